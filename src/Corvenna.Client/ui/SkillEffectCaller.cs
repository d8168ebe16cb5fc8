using Corvenna.Engine;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// Shows the visual object of one skill-effect table entry under the caller, named "effect" and ordered into the
/// canvas's layer. It plays no sound and times nothing itself; whoever holds it may start
/// <see cref="EffectCallerBase.WaitForComplete"/>.
/// </summary>
public class SkillEffectCaller : EffectCallerBase
{
    private SkillEffectDataExcel? excel;

    public override void Init()
    {
        if (IsInit)
        {
            return;
        }

        IsInit = true;
        excel = SkillEffectDataContext.GetSkillEffectData(effectName);
        if (excel is null)
        {
            EngineLog.Error("特效表报错" + effectName, this);
            return;
        }

        LoadEffect(excel.effect + ".prefab", _ => { });
    }
}
