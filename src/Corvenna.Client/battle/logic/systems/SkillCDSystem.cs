using Corvenna.Core;
using Corvenna.FixedMath;
using proto.battle;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Cools every unit's skills down once per battle tick by the tick's milliseconds scaled by the unit's attack
/// speed percent (a unit without it cools nothing down). Runs paused or not; only skills that are cooling down
/// are touched.
/// </summary>
public class SkillCDSystem : BaseExecuteSystem
{
    private static readonly Fixed Hundred = 100;

    private static readonly Fixed Tick = AppConst.BattleTickInterval;

    private readonly Contexts contexts;
    private readonly List<BattleEntity> units = [];

    public SkillCDSystem(Contexts contexts)
        : base(contexts)
    {
        this.contexts = contexts;
    }

    public override void Execute()
    {
        try
        {
            foreach (var unit in contexts.battle.GetGroup(BattleMatcher.Role).GetEntities(units))
            {
                if (!unit.hasOwnedSkills || unit.ownedSkills.Skills is not { } skills)
                {
                    continue;
                }

                var gain = (int)(Tick * (unit.GetAttrValue(AttrType.attackSpeedPercent) / Hundred));
                foreach (var skill in skills)
                {
                    if (skill is not null && skill.InCD())
                    {
                        skill.CD += gain;
                    }
                }
            }
        }
        finally
        {
            units.Clear();
        }
    }
}
