using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>What the effect and bullet commands share.</summary>
internal static class EffectCreation
{
    /// <summary>The bone that means the unit's own position.</summary>
    public const string NoBone = "0";

    public static BattleContext Context => Contexts.sharedInstance.battle;

    /// <summary>The request record of an effect notification; anything else is logged.</summary>
    public static bool TryRequest(INotification notification, string command, out CreateSkillEffect request)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is CreateSkillEffect body)
        {
            request = body;
            return true;
        }

        Debugger.LogError(command + ": the body is not an effect request; ignored");
        request = default;
        return false;
    }

    /// <summary>A battle-unit entity with a local object index carrying the effect request and its row.</summary>
    public static BattleEntity Create(CreateSkillEffect request, SkillEffectDataExcel? row)
    {
        var entity = Context.CreateEntity();
        entity.AddObjectIndex(IndexGenerator.Index);
        entity.AddSkillEffect(request, row!);
        entity.isBattleUnit = true;
        return entity;
    }

    /// <summary>A bone of the effect row picked with the battle's generator; "0" when the row lists none.</summary>
    public static string RandomBone(SkillEffectDataExcel row) => row.position is { Length: > 0 } bones ? bones.Random() ?? NoBone : NoBone;
}
