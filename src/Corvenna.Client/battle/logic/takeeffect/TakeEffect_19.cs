using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.FixedMath;
using Proto.BattleEditor;
using proto.battle;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// Burrows each unit: it leaves the ground, may not release skills, moves at value2 percent and must walk the
/// value6 cells, or with value1 = 1 straight to the own master's cell; then it looks for a path again.
/// </summary>
public class TakeEffect_19 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(valueExcel);
        if (takeEffectSpecialTargetList is null)
        {
            return;
        }

        var toMaster = valueExcel.value1 == 1;
        var destination = default(IntVector2);
        if (toMaster && TakeEffect_14.LastMasterOf(Camp.Self) is { hasFloorPosition: true } master)
        {
            destination = master.floorPosition.CellPos;
        }

        foreach (var target in ByRole(takeEffectSpecialTargetList))
        {
            target.isGroundUnit = false;
            target.isUnderGroundUnit = true;
            target.isCannotReleaseSkill = true;
            target.ChangeAttrValue(AttrType.speedPercent, new Fixed(valueExcel.value2));
            target.ReplaceMustPath(Route(toMaster ? [destination] : valueExcel.V2IValue6));
            if (target.hasNextPathNode)
            {
                target.RemoveNextPathNode();
            }

            target.isFindPathEvent = true;
        }
    }

    // A cell outside the map is logged and left out of the route rather than ending the whole effect.
    private static Queue<MapNode> Route(IReadOnlyList<IntVector2> cells)
    {
        var route = new Queue<MapNode>();
        var map = BattleManager.Instance.Map;
        foreach (var cell in cells)
        {
            try
            {
                if (map?.GetNode(cell.x, cell.y) is { } node)
                {
                    route.Enqueue(node);
                }
            }
            catch (InvalidOperationException e)
            {
                Debugger.LogError(e.Message);
            }
        }

        return route;
    }
}
