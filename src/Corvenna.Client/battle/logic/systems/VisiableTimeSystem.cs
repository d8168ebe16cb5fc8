using Corvenna.Core;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Counts down how long a view stays shown and takes <c>Visiable</c> away when the time is up (the removal hides
/// the view); a time of −1 shows it without end. Stands still while the game has not begun or is paused.
/// </summary>
public class VisiableTimeSystem : BaseExecuteSystem
{
    /// <summary>Seconds one battle tick takes off.</summary>
    private const float TickSeconds = AppConst.BattleTickInterval / 1000f;

    private readonly Contexts contexts;
    private readonly List<BattleEntity> deleteList = [];
    private readonly List<BattleEntity> visible = [];

    public VisiableTimeSystem(Contexts contexts)
        : base(contexts)
    {
        this.contexts = contexts;
    }

    public override void Execute()
    {
        if (!IsStart || IsPause)
        {
            return;
        }

        try
        {
            foreach (var entity in contexts.battle.GetGroup(BattleMatcher.Visiable).GetEntities(visible))
            {
                var visiable = entity.visiable;
                if (MathF.Abs(visiable.Time + 1) < 0.01f)
                {
                    continue;
                }

                // Counted down in place: the countdown itself is no change the views need to hear of.
                visiable.Time -= TickSeconds;
                if (visiable.Time <= 0)
                {
                    deleteList.Add(entity);
                }
            }
        }
        finally
        {
            visible.Clear();
        }

        RemoveVisiable();
    }

    /// <summary>Takes <c>Visiable</c> from every entity whose time ran out in this tick.</summary>
    public void RemoveVisiable()
    {
        foreach (var entity in deleteList)
        {
            if (entity.hasVisiable)
            {
                entity.RemoveVisiable();
            }
        }

        deleteList.Clear();
    }
}
