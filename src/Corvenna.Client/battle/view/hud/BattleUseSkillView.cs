/*
 * Keeps a button for each general in a dictionary by unit index and places it by the unit's cell.
 * Awake binds the template, registers the mediator and adds four listeners. The mediator then
 * calls in to create or remove buttons and to release skills, while the listener callbacks update
 * energy, move a button when its unit changes cell and remove it at death. Skill releases do not
 * involve the buttons: a master skill is requested on the master entity, and a dropped one is sent
 * out as an effect notification.
 */
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.FixedMath;
using Corvenna.Models;
using proto.battle;

namespace Corvenna.Battle.View;

/// <summary>
/// The battle HUD's layer of skill buttons: one button over every general on the field, following it from cell
/// to cell and gone at its death or the game's end. It also releases the master's skills and dropped skill items
/// that the scripts ask for, and tells the scripts of machine deaths and of the own master's energy.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the layer's template and the scripts.")]
public class BattleUseSkillView : Behaviour, IAnyRoleEnergyChangeListener, IAnyDeadListener, IAnyGameEndListener, IAnyStandOnFloorPositionListener
{
    /// <summary>How far below the cell centre a general's button sits, as a share of the view y.</summary>
    private const float ButtonHeightShare = 0.859f;

    [Bind] private GameObject? _useSkillItem = null;

    /// <summary>
    /// Filled under the general's RoleIndex but searched by objectIndex when it moves or dies, so
    /// both must be the same number for a general.
    /// </summary>
    private readonly Dictionary<int, UseSkillButton> skillButtons = [];
    private readonly Dictionary<int, UseSkillButton> moveButtons = [];

    /// <summary>The player's master, whose skills "USE_MASTER_SKILL" releases; the scripts or the master's creation set it.</summary>
    public BattleEntity? master;

    public IReadOnlyDictionary<int, UseSkillButton> SkillButtons => skillButtons;

    /// <summary>Puts a button over a new general, bound to its manual skill.</summary>
    public void CreateGeneral(BattleEntity entity)
    {
        if (!entity.hasGeneral)
        {
            return;
        }

        // The button is parented to the battle scene's container, so the scene must exist before
        // generals are announced; otherwise the general stays without a button.
        if (_useSkillItem is null || BattleManager.Instance.BattleScene?.SkillContainer is not { } container)
        {
            Debugger.LogError("BattleUseSkillView: no button template or no skill container; the general gets no skill button");
            return;
        }

        var button = ObjectTemplate.Clone(_useSkillItem, container).GetComponent<UseSkillButton>();
        if (button is null)
        {
            Debugger.LogError("BattleUseSkillView: the button template has no UseSkillButton");
            return;
        }

        var index = entity.role.RoleIndex;
        // A new general may reuse an index. The old button is destroyed before its entry is
        // overwritten, since afterwards nothing here would refer to it.
        if (skillButtons.TryGetValue(index, out var old) && old != button)
        {
            DestroyButton(old);
        }

        skillButtons[index] = button;
        button.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        // A general not yet on a cell keeps the button where the clone was made, until a
        // floor-position event moves it.
        if (entity.hasFloorPosition)
        {
            var p = BattlePositionModel.Instance.GetCellViewPos(entity.floorPosition.CellPos);
            button.Transform.Position = new Vector3(p.x, p.y, p.z);
            // Runs after the world position is set, because that assignment also changes the local
            // one; it then flattens the button onto the container's plane.
            button.Transform.LocalPosition = button.Transform.LocalPosition with { Z = 0f };
        }

        button.SetData(entity, entity.GetManualSkill());
    }

    public void Remove(int index)
    {
        // An index without a button is ignored, so a general's death and a removal notification
        // for the same unit may both arrive, in either order.
        if (skillButtons.Remove(index, out var button))
        {
            DestroyButton(button);
        }

        if (moveButtons.Remove(index, out var moveButton))
        {
            DestroyButton(moveButton);
        }
    }

    public void AddMasterSkill(string? skillId)
    {
    }

    /// <summary>Releases the master's skill of that id at the cell; the scripts hear "MASTER_SKILL_USED" when it goes.</summary>
    public void UseMasterSkill(string skillId, IntVector2 cell)
    {
        if (master is null)
        {
            Debugger.LogError("BattleUseSkillView: no master is known; the master skill " + skillId + " is not released");
            return;
        }

        // A master without an owned-skills component is treated like one lacking this skill: both
        // give null and end in the log line below.
        var skill = master.hasOwnedSkills ? master.ownedSkills.Skills.FirstOrDefault(s => s.SkillData.skillId == skillId) : null;
        if (skill is null)
        {
            Debugger.LogError("BattleUseSkillView: the master has no skill " + skillId + "; nothing released");
            return;
        }

        // The scripts are told only on SUCCESS; any other result ends here without a message.
        if (master.TryRequestReleaseSkill(skill, cell, true) == RequestReleaseSkillResult.SUCCESS)
        {
            AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, skillId, "MASTER_SKILL_USED");
        }
    }

    /// <summary>Applies a skill item the scripts dropped at the cell, with no attacker.</summary>
    public void UseDropSkill(string skillId, IntVector2 cell)
    {
        // When no skill can be created from the id, the drop is ignored without a log line.
        if (Skill.Create(skillId) is not { } skill)
        {
            return;
        }

        // This goes straight to the effect and not through TryRequestReleaseSkill, so it works
        // with no master known. The target list is empty, and the cell travels only in
        // ReleaseSkillRequest.
        AppFacade.GetInstance().SendNotification(NotificationNames.TakeSkillEffect, new TakeSkillEffect
        {
            Skill = skill,
            AttackerIndex = 0,
            TargetIndexList = [],
            SpecialTargetList = null,
            Direction = 1,
            AttackerLevel = 1,
            ChangeType = 0,
            ReleaseSkillRequest = new ReleaseSkill { ReleasePos = cell },
        });
    }

    public virtual void OnAnyRoleEnergyChange(BattleEntity entity)
    {
        // Converted once, so the button and the scripts get the same whole number.
        var energy = (int)entity.GetAttrValue(AttrType.energy);
        if (entity.hasRole && skillButtons.TryGetValue(entity.role.RoleIndex, out var button))
        {
            button.SetEnergy(energy);
        }

        // Independent of the button check above: a master needs no button for its energy to be
        // reported, but it must belong to the player's own camp.
        if (entity.hasMaster && entity.hasCamp && entity.camp.camp == Camp.Self)
        {
            AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, energy, "MASTER_ENERGY");
        }
    }

    public virtual void OnAnyDead(BattleEntity entity)
    {
        if (!entity.hasObjectIndex)
        {
            return;
        }

        var index = entity.objectIndex.Index;
        // General is tested first, so a unit that is both loses its button and sends no
        // "MACHINE_DEAD".
        if (entity.hasGeneral)
        {
            Remove(index);
        }
        else if (entity.hasMachine)
        {
            // A machine with no floor position falls back to the position stored in its own
            // component. The scripts receive the machine id first, then the cell.
            var cell = entity.hasFloorPosition ? entity.floorPosition.CellPos : entity.machine.Pos;
            AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, new object[] { entity.machine.Machine.machineId, cell }, "MACHINE_DEAD");
        }
    }

    public virtual void OnAnyGameEnd(BattleEntity entity)
    {
        // DestroyButton leaves the dictionary alone, so looping over its values is allowed; the
        // entries are dropped together afterwards.
        foreach (var button in skillButtons.Values)
        {
            DestroyButton(button);
        }

        skillButtons.Clear();
    }

    public virtual void OnAnyStandOnFloorPosition(BattleEntity entity, IntVector2 cellPos)
    {
        // The component checks come before the lookup because reading the index or the cell needs
        // those components on the entity.
        if (!entity.hasGeneral || !entity.hasFloorPosition || !entity.hasObjectIndex
            || !skillButtons.TryGetValue(entity.objectIndex.Index, out var button))
        {
            return;
        }

        // The cell is read from the entity's component, not from the cellPos argument.
        var p = BattlePositionModel.Instance.GetCellViewPos(entity.floorPosition.CellPos);
        // Only y is scaled: a view y of 2 puts the button at 1.718.
        button.Transform.Position = new Vector3(p.x, p.y * ButtonHeightShare, p.z);
    }

    protected override void Awake()
    {
        // Binding comes first, because a general announced through the mediator needs the button
        // template.
        TemplateBinding.Bind(this);
        AppFacade.GetInstance().RegisterMediator(new BattleUseSkillMediator(this));
        if (Contexts.sharedInstance.battle.gameListenerEntity is { } listeners)
        {
            listeners.AddAnyRoleEnergyChangeListener(this);
            listeners.AddAnyDeadListener(this);
            listeners.AddAnyGameEndListener(this);
            listeners.AddAnyStandOnFloorPositionListener(this);
        }
    }

    protected override void OnDestroy()
    {
        // The contexts may already be gone when the layer is destroyed, hence the null check. Each
        // listener is removed only while its component is still present.
        if (Contexts.sharedInstance?.battle.gameListenerEntity is { } listeners)
        {
            if (listeners.hasAnyRoleEnergyChangeListener)
            {
                listeners.RemoveAnyRoleEnergyChangeListener(this, true);
            }

            if (listeners.hasAnyDeadListener)
            {
                listeners.RemoveAnyDeadListener(this, true);
            }

            if (listeners.hasAnyGameEndListener)
            {
                listeners.RemoveAnyGameEndListener(this, true);
            }

            if (listeners.hasAnyStandOnFloorPositionListener)
            {
                listeners.RemoveAnyStandOnFloorPositionListener(this, true);
            }
        }

        AppFacade.GetInstance().RemoveMediator(BattleUseSkillMediator.NAME);
        // The buttons hang under the scene's container, so they are destroyed explicitly here.
        // Concat reads both dictionaries during the loop, so they are cleared only after it.
        foreach (var button in skillButtons.Values.Concat(moveButtons.Values))
        {
            DestroyButton(button);
        }

        skillButtons.Clear();
        moveButtons.Clear();
    }

    private static void DestroyButton(UseSkillButton button)
    {
        // A button may already have been destroyed elsewhere, for example with its container,
        // while its entry is still held here.
        if (!button.IsDestroyed)
        {
            EngineObject.Destroy(button.GameObject);
        }
    }
}
