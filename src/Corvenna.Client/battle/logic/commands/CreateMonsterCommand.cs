using Corvenna.Battle.Bridge;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Mvc;
using proto.battle;
using static Corvenna.Battle.Commands.UnitCreation;
using RazorMonster = Com.Quorvel.Razor.Monster;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_MONSTER" (body: the monster's actor message): builds the monster on the side of the map it
/// stands on, applies the actor's fields and asks for its health bar. A monster id without a row takes the row of
/// the common monster. A taken object index or an actor without position, health or energy makes nothing.
/// </summary>
public class CreateMonsterCommand : SimpleCommand
{
    public const string Name = NotificationNames.CreateMonster;

    /// <summary>The row a monster without its own row is made from.</summary>
    public const int FallbackMonsterId = 4000101;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not RazorMonster monster)
        {
            Debugger.LogError(Name + ": the body is not a monster actor; ignored");
            return;
        }

        var id = monster.Id;
        var row = MonsterDataContext.GetMonsterById(monster.Type);
        if (row is null)
        {
            EngineLog.Error("怪物不存在" + monster.Type);
            row = MonsterDataContext.GetMonsterById(FallbackMonsterId);
        }

        if (Lacks(Name, row, "monster row " + monster.Type + " nor the common row", id) || Lacks(Name, monster.Translation, "position", id)
            || Lacks(Name, monster.Health, "health", id) || Lacks(Name, monster.Energy, "energy", id) || !IsFree(id))
        {
            return;
        }

        var translation = monster.Translation;
        var cell = CellOf(translation);
        var entity = Context.CreateEntity();
        var (data, skin, prefab) = Skin(row!.skinId);
        entity.AddCamp(SideCamp(translation.X));
        entity.AddDirection(monster.TeamId < 2 ? 1 : -1);
        if (monster.HasDirection)
        {
            entity.AddMoveDirection(MathUtil.GetDir(monster.Direction));
        }

        entity.AddMonster(row, null!, 1, data, skin, prefab);
        entity.AddFloorPosition(cell);
        Place(entity, translation, row.battleScale, row.shifting);
        entity.AddObjectIndex(id);
        entity.AddRole(id, entity.GetAttrs(monster));
        entity.isBattleUnit = true;
        if (row.appearAction != "-1")
        {
            entity.AddVisiable(-1);
        }

        entity.isCardMoving = Context.gameListenerEntity?.isMoveGeneral ?? false;
        entity.isBorn = true;
        entity.AddOwnedSkillList();
        entity.AddSortingOrder(entity.SortingOrderValue);
        entity.AddMoveEnable(row.obstacleType ?? [], row.obstacleValue ?? []);
        AddOccupancy(entity, row.occupancy);

        entity.ChangeAttrValue(AttrType.hpMax, monster.Health.Maximum);
        entity.ChangeAttrValue(AttrType.hp, monster.Health.Current);
        entity.ChangeAttrValue(AttrType.speed, (Fixed)monster.Speed);
        entity.ChangeAttrValue(AttrType.energyMax, monster.Energy.Maximum);
        if (monster.Offset is { } offset && row.hasOffset)
        {
            entity.AddRoleOffset(offset.X, offset.Y);
        }

        monster.CheckDelta(id);
        RequestHpBar(id);
    }
}
