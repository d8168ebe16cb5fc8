using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.FixedMath;
using proto.battle;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Once per tick raises or clears the warning that an enemy monster has come near the defended side; its static
/// <see cref="Skip"/> carries every moving unit on by the time one server step covers, until the next delta
/// places it again.
/// </summary>
public class MovementSystem : BaseExecuteSystem
{
    /// <summary>The monster that never raises the warning.</summary>
    private const int NoWarningMonsterId = 9000001;

    /// <summary>Columns from each edge of the map that count as the defended side.</summary>
    private const int DefendedColumns = 3;

    // Taken again by each Skip, so moving a unit cannot change the walk over the others.
    private static readonly List<BattleEntity> Moving = [];

    private readonly Contexts contexts;

    public MovementSystem(Contexts contexts)
        : base(contexts)
    {
        this.contexts = contexts;
    }

    public override void Execute()
    {
        if (!IsStart || IsPause || BattleManager.Instance.NetTime == 0 || ListenerEntity is null)
        {
            return;
        }

        ListenerEntity.isMonsterWarning = EnemyNearDefendedSide();
    }

    /// <summary>
    /// Dead reckoning: every moveable unit moves along its move direction by its speed times the step's elapsed
    /// milliseconds (times the battle speed-up); a unit without a move direction, or with an unknown one, stays.
    /// </summary>
    public static void Skip()
    {
        var battle = Contexts.sharedInstance.battle;
        var elapsed = BattleManager.Instance.ElapsedTime;
        if (battle.hasBattleSpeedUp)
        {
            elapsed = (int)MathF.Floor(battle.battleSpeedUp.Value * elapsed);
        }

        try
        {
            foreach (var entity in battle.GetGroup(BattleMatcher.Moveable).GetEntities(Moving))
            {
                Move(entity, elapsed);
            }
        }
        finally
        {
            Moving.Clear();
        }
    }

    /// <summary>Test-only: empties the scratch list a failed walk may have left.</summary>
    internal static void ResetForTests() => Moving.Clear();

    /// <summary>Takes dead reckoning back; the next delta places the units anyway, so there is nothing to undo.</summary>
    public static void RollBack()
    {
    }

    private static void Move(BattleEntity entity, int elapsed)
    {
        if (!entity.hasMoveDirection || !entity.hasPosition)
        {
            return;
        }

        var d = (Fixed)((float)entity.GetAttrValue(AttrType.speed) * elapsed / 1000f);
        var p = entity.position;
        switch (entity.moveDirection.Dir)
        {
            case 0:
                entity.ReplacePosition(p.PosX + d, p.PosY, p.PosZ);
                break;
            case 1:
                entity.ReplacePosition(p.PosX, p.PosY + d, p.PosZ);
                break;
            case 2:
                entity.ReplacePosition(p.PosX - d, p.PosY, p.PosZ);
                break;
            case 3:
                entity.ReplacePosition(p.PosX, p.PosY - d, p.PosZ);
                break;
        }
    }

    private bool EnemyNearDefendedSide()
    {
        var manager = BattleManager.Instance;
        foreach (var entity in contexts.battle.GetGroup(BattleMatcher.Monster))
        {
            if (!entity.hasCamp || entity.camp.camp != Camp.Enemy || entity.monster.Monster.monsterId == NoWarningMonsterId || !entity.hasFloorPosition)
            {
                continue;
            }

            var column = entity.floorPosition.CellPos.y;
            if (manager.Reverse ? column > manager.ReverseX - DefendedColumns : column < DefendedColumns)
            {
                return true;
            }
        }

        return false;
    }
}
