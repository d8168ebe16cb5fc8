using Proto.Common;
using proto.battle;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// Builds the request for a general (value1, level value2, star value3) at the release cell and keeps it nowhere:
/// where such a summon should go is not settled, so the row has no effect yet.
/// </summary>
public class TakeEffect_17 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
        ArgumentNullException.ThrowIfNull(skillEffect);
        ArgumentNullException.ThrowIfNull(valueExcel);
        var cell = skillEffect.ReleaseSkillRequest.ReleasePos;
        _ = new CreateGeneralRequest
        {
            generalId = valueExcel.value1,
            lv = valueExcel.value2,
            star = valueExcel.value3,
            pos = new Int2 { X = cell.x, Y = cell.y },
        };
    }
}
