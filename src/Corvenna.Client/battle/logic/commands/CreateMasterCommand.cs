using System.Numerics;
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine.Templates;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Models;
using Corvenna.Mvc;
using proto.battle;
using static Corvenna.Battle.Commands.UnitCreation;
using MasterView = Corvenna.Battle.Actor.Master;
using RazorMaster = Com.Quorvel.Razor.Master;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_MASTER" (body: the master's actor message): builds the commander, applies the actor's fields,
/// tells the scripts about the player's own commander, shows the entrance effect, loads the commander's view and
/// asks for its health bar. A master of team 0 stands on neither side. A taken object index, a master id without
/// a row or an actor without position, health or energy makes nothing.
/// </summary>
public class CreateMasterCommand : SimpleCommand
{
    public const string Name = NotificationNames.CreateMaster;

    /// <summary>How far behind the grid, along its facing, the commander's view starts before it is placed.</summary>
    private const float ViewStartX = -8.5f;

    private const float ViewStartZ = 2f;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not RazorMaster master)
        {
            Debugger.LogError(Name + ": the body is not a master actor; ignored");
            return;
        }

        var id = master.Id;
        var row = MasterDataContext.GetMasterData(master.Type);
        if (Lacks(Name, row, "master row " + master.Type, id) || Lacks(Name, master.Translation, "position", id)
            || Lacks(Name, master.Health, "health", id) || Lacks(Name, master.Energy, "energy", id) || !IsFree(id))
        {
            return;
        }

        var entity = Context.CreateEntity();
        var (data, skin, prefab) = Skin(row!.skinId);
        var camp = master.TeamId == 0 ? Camp.Neutral : TeamCamp(master.TeamId);
        entity.AddCamp(camp);
        entity.AddDirection(1);
        entity.AddMoveDirection(1);
        entity.AddMaster(row, 1, 1, data, skin, prefab);
        entity.AddFloorPosition(default);
        entity.AddStandOnFloorPosition(default);
        entity.AddBattlePosition(default);
        Place(entity, master.Translation, row.battleScale, row.shiftingY);
        entity.AddObjectIndex(id);
        entity.AddRole(id, entity.GetAttrMaster(master));
        entity.isBattleUnit = true;
        entity.AddOwnedSkillList();
        AddOccupancy(entity, row.occupancy);
        master.CheckDelta(id);
        entity.AddSortingOrder(entity.SortingOrderValue);
        if (camp == Camp.Self)
        {
            var position = entity.position;
            object[] body = [id, (float)position.PosX, (float)position.PosY, master.Type, entity.floorPosition.CellPos];
            SendToLua("SELF_MASTER_CREATED", body);
        }

        ShowEffect("MASTER_CREATED", entity, entity.sortingOrder.Value);
        entity.ChangeAttrValue(AttrType.energyMax, MasterDataContext.GetMasterInfoData(row.masterId)?.energyMax ?? 0);
        entity.ChangeAttrValue(AttrType.energy, Fixed.Zero);
        entity.ChangeAttrValue(AttrType.attackSpeedPercent, 100);
        LoadView(entity, id);
        RequestHpBar(id);
    }

    /// <summary>Makes the commander's view when its template arrives, unless the entity has lost that object index by then.</summary>
    private static void LoadView(BattleEntity entity, int id) =>
        AssetsManager.Instance.GetAsset<ObjectTemplate>(entity.master.Prefab, (template, _) =>
        {
            if (!entity.hasObjectIndex || entity.objectIndex.Index != id || !entity.hasMaster)
            {
                return;
            }

            var instance = template.Instantiate(BattleManager.Instance.BattleScene?.EntitiesContainer);
            var transform = instance.Transform;
            transform.LocalPosition = new Vector3(entity.direction.Dir * ViewStartX, 0, ViewStartZ);
            transform.LocalRotation = Quaternion.Identity;
            BattlePositionModel.Instance.Pos2BattlePos(entity, transform);
            var view = instance.AddComponent<MasterView>();
            view.Link(entity);
            entity.ReplaceView(view);
            view.ChangeSkin(entity.master.SkeletonSkin);
        }, id, entity);
}
