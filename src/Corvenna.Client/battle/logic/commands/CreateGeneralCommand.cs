/*
 * Turns one actor message into a hero entity in a single pass through Execute, with the statically
 * imported UnitCreation helpers doing the shared unit work. The checks all run before the entity
 * is created, so a refused message leaves no half-built unit behind. Components are added first,
 * then the attribute values, and only then are the scripts and the HUD told. The health bar is
 * asked for after the role and camp are set, because CreateHpBarCommand finds its unit by role
 * index and picks the template by camp and kind.
 */
using Corvenna.Battle.Bridge;
using Corvenna.Battle.Enums;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Mvc;
using proto.battle;
using static Corvenna.Battle.Commands.UnitCreation;
using RazorGeneral = Com.Quorvel.Razor.General;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_GENERAL" (body: the general's actor message): builds the hero unit, applies the actor's fields,
/// asks for its health bar and tells the HUD and the scripts; an own general also gets its move button and plays
/// its entrance voice. A taken object index, a general id without a row or an actor without position or health
/// makes nothing.
/// </summary>
public class CreateGeneralCommand : SimpleCommand
{
    public const string Name = NotificationNames.CreateGeneral;

    /// <summary>The script message and the HUD notification of a new general.</summary>
    public const string GeneralCreated = NotificationNames.GeneralCreated;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.Body is not RazorGeneral general)
        {
            Debugger.LogError(Name + ": the body is not a general actor; ignored");
            return;
        }

        var id = general.Id;
        var type = general.Type;
        var star = general.Star;
        var row = GeneralDataContext.GetGeneralData(type);
        // The tests stop at the first one that fails. The code below relies on them: row,
        // Translation and Health are read without another null check.
        if (Lacks(Name, row, "general row " + type, id) || Lacks(Name, general.Translation, "position", id)
            || Lacks(Name, general.Health, "health", id) || !IsFree(id))
        {
            return;
        }

        var cell = CellOf(general.Translation);
        var entity = Context.CreateEntity();
        var (data, skin, prefab) = Skin(row!.skinId);
        var camp = TeamCamp(general.TeamId);
        entity.AddCamp(camp);
        entity.AddDirection(1);
        entity.AddMoveDirection(1);
        entity.AddGeneral(row, 1, star, data, skin, prefab);
        entity.AddFloorPosition(cell);
        entity.AddStandOnFloorPosition(cell);
        Place(entity, general.Translation, row.battleScale, row.shifting);
        entity.AddObjectIndex(id);
        // The object index doubles as the role index. GetAttrs gets no actor here, so health,
        // attack and defence are written one by one from the message further down.
        entity.AddRole(id, entity.GetAttrs(null));
        entity.isSkillTarget = true;
        entity.isBattleUnit = true;
        entity.AddOwnedSkillList();
        entity.AddSortingOrder(entity.SortingOrderValue);
        MarkSpecialTarget(entity, id, row.SpecialTag);
        // A row without obstacle lists gives empty arrays, not null.
        entity.AddMoveEnable(row.obstacleType ?? [], row.obstacleValue ?? []);
        AddOccupancy(entity, row.occupancy);

        var health = general.Health;
        entity.ChangeAttrValue(AttrType.hpMax, health.Maximum);
        entity.ChangeAttrValue(AttrType.hp, health.Current);
        // The energy limit comes from the general's info row, not from the actor; without that row
        // it is 0.
        entity.ChangeAttrValue(AttrType.energyMax, GeneralDataContext.GetGeneralInfoData(row.generalId)?.energyMax ?? 0);
        entity.ChangeAttrValue(AttrType.energy, Fixed.Zero);
        entity.ChangeAttrValue(AttrType.attackSpeedPercent, 100);
        entity.ChangeAttrValue(AttrType.ap, general.NormalAttack);
        entity.ChangeAttrValue(AttrType.am, general.MagicAttack);
        entity.ChangeAttrValue(AttrType.def, general.NormalDefense);
        entity.ChangeAttrValue(AttrType.mDef, general.MagicDefense);
        entity.AddGeneralStar(star);
        entity.AddDebugAttr(general.NormalDefense, general.MagicDefense, general.NormalAttack, general.MagicAttack);

        var record = Record(row.generalId, id, star, cell);
        SendToLua(GeneralCreated, record);
        Send(GeneralCreated, entity);
        // The effect is sorted one step above the unit, so a unit at order 40 gets its effect at
        // 41. This reads the sorting order component added above.
        ShowEffect("HERO_CREATED", entity, entity.sortingOrder.Value + 1);
        if (camp == Camp.Self)
        {
            SendToLua("CARD_USED", record);
            SendToLua("CREATE_MOVE_BUTTON", MoveButton(id, star, type, cell, record.lv));
        }

        general.CheckDelta(id);
        RequestHpBar(id);
        if (camp == Camp.Self)
        {
            SoundManager.Instance.PlayRoleVoice(row.generalId, row.appearSound);
        }
    }
}
