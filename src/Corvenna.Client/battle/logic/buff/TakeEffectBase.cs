using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.Buff;

/// <summary>
/// The behaviour of a buff while it lasts: a hit effect on the target when the buff is gained and another when it
/// is lost. Buffs change no attributes on the client; the server's updates carry those.
/// </summary>
public class TakeEffectBase
{
    private const string NoEffect = "0";

    /// <summary>The buff entity this behaviour belongs to.</summary>
    public BattleEntity BuffEntity = null!;

    /// <summary>The unit the buff is on, or none.</summary>
    public BattleEntity? BuffTarget =>
        BuffEntity is { hasBuff: true } ? Contexts.sharedInstance.battle.GetEntityWithRole(BuffEntity.buff.BuffTargetIndex) : null;

    /// <summary>Shows the row's start effect on the target.</summary>
    public virtual void Execute() => ShowEffect(Row?.effectStartId);

    /// <summary>Shows the row's end effect on the target.</summary>
    public virtual void UnExecute() => ShowEffect(Row?.effectEndId);

    private BuffDataExcel? Row => BuffEntity is { hasBuff: true } ? BuffEntity.buff.BuffExcel : null;

    // A one-off hit effect entity following the target; the effect systems give it its view and lifetime.
    private void ShowEffect(string? effectId)
    {
        if (BuffTarget is null || string.IsNullOrEmpty(effectId) || effectId == NoEffect)
        {
            return;
        }

        var buff = BuffEntity.buff;
        if (SkillEffectDataContext.GetSkillEffectData(effectId) is not { } row)
        {
            Debugger.LogError("buff " + buff.BuffExcel.buffId + ": effect " + effectId + " has no skill-effect row and is not shown");
            return;
        }

        var effect = Contexts.sharedInstance.battle.CreateEntity();
        effect.isBattleUnit = true;
        effect.AddSkillEffect(BuffEffectRequest(EffectType.HIT, buff.SourceIndex, buff.BuffTargetIndex, effectId), row);
        effect.AddObjectIndex(IndexGenerator.Index);
        effect.AddSkillEffectFollow(buff.BuffTargetIndex);
    }

    /// <summary>The effect record of a buff's effect: the source, the buff's target as the one target, the effect id.</summary>
    internal static CreateSkillEffect BuffEffectRequest(EffectType type, int sourceIndex, int targetIndex, string effectId) =>
        new() { EffectType = type, AttackerIndex = sourceIndex, TargetIndexList = [targetIndex], EffectId = effectId };
}
