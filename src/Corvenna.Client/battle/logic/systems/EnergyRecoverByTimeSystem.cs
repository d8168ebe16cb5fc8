/*
 * Walks a snapshot of the units that have a recovery rate and credits each through AddEnergy with
 * that rate times the tick's length in seconds.
 */
using Corvenna.Core;
using Corvenna.FixedMath;

namespace Corvenna.Battle.Systems;

/// <summary>Refills the energy of units that recover it over time, one battle tick's share per tick while the game runs.</summary>
public class EnergyRecoverByTimeSystem : BaseExecuteSystem
{
    /// <summary>
    /// The cast comes before the division, so the fraction survives: an interval of 50 gives 0.05,
    /// and a rate of 2 then adds 0.1 per tick.
    /// </summary>
    private static readonly Fixed TickShare = (Fixed)AppConst.BattleTickInterval / 1000;

    private readonly Contexts contexts;
    private readonly List<BattleEntity> units = [];

    public EnergyRecoverByTimeSystem(Contexts contexts)
        : base(contexts)
    {
        this.contexts = contexts;
    }

    public override void Execute()
    {
        if (IsPause || !IsStart)
        {
            return;
        }

        try
        {
            foreach (var unit in contexts.battle.GetGroup(BattleMatcher.RecoverEnergyPerSecond).GetEntities(units))
            {
                // Checked again because the list is a snapshot that an earlier AddEnergy in this
                // loop may have outdated.
                if (unit.IsEnabled && unit.hasRecoverEnergyPerSecond)
                {
                    unit.AddEnergy(unit.recoverEnergyPerSecond.Recover * TickShare);
                }
            }
        }
        finally
        {
            units.Clear();
        }
    }
}
