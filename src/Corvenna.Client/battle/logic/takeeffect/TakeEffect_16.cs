using Corvenna.Battle.VO;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// Collects the cells of the in-points and changes nothing: the object is dropped after the call, so the summon
/// the row was meant for has no effect yet.
/// </summary>
public class TakeEffect_16 : TakeEffectBase
{
    private readonly List<IntVector2> tmpVecs = [];

    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        foreach (var point in Battle.GetGroup(BattleMatcher.InPoint))
        {
            if (point.hasFloorPosition)
            {
                tmpVecs.Add(point.floorPosition.CellPos);
            }
        }
    }
}
