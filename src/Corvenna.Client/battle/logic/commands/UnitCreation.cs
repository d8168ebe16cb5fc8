using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Models;
using Proto.Common;
using proto.battle;

namespace Corvenna.Battle.Commands;

/// <summary>What the unit creation commands share: reading the actor's place, camps, skins, scales and the messages they send.</summary>
internal static class UnitCreation
{
    /// <summary>The log line of an actor whose object index already has an entity.</summary>
    public const string AlreadyExists = "存在了，不生成新的";

    /// <summary>The sorting layer battle objects draw in.</summary>
    public const string BattleLayer = "BattleMajar";

    public static BattleContext Context => Contexts.sharedInstance.battle;

    /// <summary>The cell under a battle position: row from y, column from x.</summary>
    public static IntVector2 CellOf(Vector2f translation) =>
        new((int)MathF.Floor(translation.Y), (int)MathF.Floor(translation.X));

    /// <summary>True when the object index is free; otherwise the engine log gets the creation error.</summary>
    public static bool IsFree(int id)
    {
        if (Context.GetEntityWithObjectIndex(id) is null)
        {
            return true;
        }

        EngineLog.Error(AlreadyExists);
        return false;
    }

    /// <summary>A body of the wrong kind, or an actor without a field the command reads, is logged and skipped.</summary>
    public static bool Lacks(string command, object? value, string what, int id)
    {
        if (value is not null)
        {
            return false;
        }

        Debugger.LogError(command + ": actor " + id + " has no " + what + "; no unit is made");
        return true;
    }

    /// <summary>Own side when the actor's team is the player's, else the enemy's.</summary>
    public static Camp TeamCamp(int teamId) => teamId == BattleManager.Instance.TeamId ? Camp.Self : Camp.Enemy;

    /// <summary>
    /// Which half of the map a unit stands on: with C the map's column count, team 2 owns x above C and the other
    /// teams x below it; x = C is the enemy's for both.
    /// </summary>
    public static Camp SideCamp(float x)
    {
        var columns = BattleManager.Instance.Map?.Column ?? 0;
        var own = BattleManager.Instance.TeamId == 2 ? x > columns : x < columns;
        return own ? Camp.Self : Camp.Enemy;
    }

    /// <summary>The skeleton data, skin and template addresses of a skin; empty texts for what the table lacks.</summary>
    public static (string Data, string Skin, string Prefab) Skin(int skinId)
    {
        AnimationDataContext.GetSkinById(skinId, out var data, out var skin, out var prefab);
        return (data ?? "", skin ?? "", prefab ?? "");
    }

    /// <summary>Position, scale (the row's percentage, mirrored by the direction) and view offset (hundredths of a cell).</summary>
    public static void Place(BattleEntity entity, Vector2f translation, int battleScale, int shifting)
    {
        entity.AddRoleViewOffset(shifting / 100f * AppConst.BattleMapScale);
        entity.AddPosition((Fixed)translation.X, (Fixed)translation.Y, Fixed.Zero);
        var s = battleScale / 100f;
        var direction = entity.hasDirection ? entity.direction.Dir : 1;
        entity.AddScale((Fixed)(s * direction), (Fixed)s, (Fixed)s);
    }

    /// <summary>A special target mark when the row's tags are not empty and do not start with 0.</summary>
    public static void MarkSpecialTarget(BattleEntity entity, int id, int[]? tags)
    {
        if (tags is { Length: > 0 } && tags[0] != 0)
        {
            entity.AddSpecialTarget(id, tags);
        }
    }

    /// <summary>The occupied cells of a unit that covers more than one.</summary>
    public static void AddOccupancy(BattleEntity entity, FloatVector2[]? occupancy)
    {
        if (occupancy is { Length: > 1 })
        {
            entity.AddOccupancy(occupancy);
        }
    }

    /// <summary>Points a machine's foundation at the machine standing on it.</summary>
    public static void OccupyFoundation(IntVector2 cell, int id) =>
        Context.GetEntityWithFoundation(cell)?.ReplaceFoundationContent(id);

    public static CreateGeneralRequest Record(int generalId, int id, int star, IntVector2 cell) => new()
    {
        generalId = generalId,
        id = id,
        star = star,
        pos = new Int2 { X = cell.x, Y = cell.y },
    };

    /// <summary>The body of "CREATE_MOVE_BUTTON".</summary>
    public static object[] MoveButton(int id, int star, int type, IntVector2 cell, int level) => [id, star, type, cell.x, cell.y, level];

    public static void SendToLua(string type, object body) =>
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, body, type);

    public static void Send(string name, object body) => AppFacade.GetInstance().SendNotification(name, body);

    /// <summary>Asks for the unit's health bar.</summary>
    public static void RequestHpBar(int roleIndex) => Send(CreateHpBarCommand.Name, roleIndex);

    /// <summary>Shows a creation effect at the unit, drawn in the battle layer at the given order.</summary>
    public static void ShowEffect(string name, BattleEntity entity, int order)
    {
        var caller = UiEffectManager.CallEffectWithOutImg(name, BattleManager.Instance.BattleScene?.EntitiesContainer, order, BattleLayer);
        BattlePositionModel.Instance.Pos2BattlePos(entity, caller.Transform);
    }
}
