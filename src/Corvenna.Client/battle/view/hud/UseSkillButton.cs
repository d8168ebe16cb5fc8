using System.Numerics;
using Corvenna.Battle.Actor;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;
using Corvenna.Models;
using proto.battle;

namespace Corvenna.Battle.View;

/// <summary>
/// The button over a general on the field. A click releases the general's manual skill at its own cell; a drag
/// shows the skill's area and releases it on the cell where the button is dropped; in move mode a drag carries
/// the general itself to another cell for all its energy. Refused releases show a tip.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the button template and the scripts.")]
public class UseSkillButton : UIMovement
{
    /// <summary>The energy a carry needs, and what the general's energy reads after one.</summary>
    public const int MoveEnergy = 10000;

    /// <summary>The cell size the skill buttons hand the grid geometry (not used by it).</summary>
    private const int CellSize = 128;

    protected BattleEntity? _general;

    protected Skill? _skill;

    /// <summary>The skill is aimed by dragging its area; otherwise a click releases it at the general's cell.</summary>
    public bool manualArea;

    protected bool CanUse;

    protected int Energy;

    [Bind] private GameObject? _click = null;
    [Bind] private Image? _selfImage = null;

    /// <summary>Move mode: a drag carries the general instead of aiming its skill.</summary>
    public bool move;

    /// <summary>The area shown while the general is carried.</summary>
    public SkillDataExcel? _skillDataExcel;

    public BattleEntity? General => _general;

    public Skill? Skill => _skill;

    public bool CanUseNow
    {
        get => CanUse;
        set => CanUse = value;
    }

    public bool CanMove
    {
        get => canMove;
        set => canMove = value;
    }

    /// <summary>
    /// Binds the button to its unit and keeps the unit's manual skill, which the click and drag release; shows the
    /// click indicator and hides the button until it is wanted.
    /// </summary>
    public void SetData(BattleEntity unit, Skill? skill)
    {
        _general = unit;
        _skill = skill;
        _click?.SetActive(true);
        GameObject.SetActive(false);
    }

    public void SetMoveData(BattleEntity unit)
    {
    }

    public virtual void SetEnergy(int energy)
    {
    }

    public void OnAnyGameEnd(BattleEntity entity) => EngineObject.Destroy(GameObject);

    protected override void Awake() => TemplateBinding.Bind(this);

    protected override void Start() => defaultPosition = Transform.LocalPosition;

    protected override void StartMove()
    {
        if (manualArea && CanUse)
        {
            SendArea(NotificationNames.CreateSkillArea, _skill?.SkillData, "Skill");
        }
    }

    protected override void OnMove()
    {
        if (move)
        {
            _selfImage?.GameObject.SetActive(true);
            SendArea(NotificationNames.MoveSkillArea, _skillDataExcel, "General");
        }
        else if (manualArea && CanUse)
        {
            SendArea(NotificationNames.MoveSkillArea, _skill?.SkillData, null);
        }
    }

    protected override void EndMove()
    {
        if (move)
        {
            _selfImage?.GameObject.SetActive(false);
            SendArea(NotificationNames.DeleteSkillArea, _skillDataExcel, "General");
            TryMoveGeneral(CellUnder());
            return;
        }

        SendArea(NotificationNames.DeleteSkillArea, _skill?.SkillData, null);
        if (manualArea && CanUse)
        {
            TryRequestReleaseSkill(_skill, CellUnder());
        }
    }

    protected override void OnClick()
    {
        if (_general is null)
        {
            return;
        }

        if (!manualArea && CanUse && _general.hasFloorPosition)
        {
            TryRequestReleaseSkill(_skill, _general.floorPosition.CellPos);
        }

        if (_general.hasView && _general.view.Value is Role role && role.GetBone("top") is { } top && _general.hasObjectIndex)
        {
            var p = top.Position;
            AppFacade.GetInstance().SendNotification(
                NotifyConst.SendToLua,
                new object?[] { _general.objectIndex.Index, new FloatVector3(p.X, p.Y, p.Z), _general.GetManualSkillS(), _general },
                "ui_select_hero");
        }
    }

    /// <summary>Asks the battle rules to release the skill at the cell; a refusal shows its tip.</summary>
    protected void TryRequestReleaseSkill(Skill? skill, IntVector2 cell)
    {
        if (cell.x < 0 || cell.y < 0 || _general is null)
        {
            return;
        }

        if (skill is null)
        {
            Debugger.LogWarning("UseSkillButton: the unit has no manual skill to release");
            return;
        }

        var result = _general.TryRequestReleaseSkill(skill, cell, true);
        if (result == RequestReleaseSkillResult.SUCCESS)
        {
            AppFacade.GetInstance().SendNotification(NotificationNames.CreateSkillReadyBoomEffect, _general);
            return;
        }

        Tips.Show(RefusalTip(result), 3);
    }

    /// <summary>Carries the general to the cell for all of its energy: it must hold at least <see cref="MoveEnergy"/>.</summary>
    protected void TryMoveGeneral(IntVector2 cell)
    {
        if (_general is null)
        {
            return;
        }

        if ((int)_general.GetAttrValue(AttrType.energy) < MoveEnergy)
        {
            MessageBox.ShowTips(LanguageDataContext.GetLanguage("lakeOfEnergy"), Color.Red);
            return;
        }

        var battle = Contexts.sharedInstance.battle;
        _general.ChangeAttrValue(AttrType.energy, -MoveEnergy);
        if (_general.hasStandOnFloorPosition
            && battle.GetEntityWithFoundation(_general.standOnFloorPosition.CellPos) is { hasFoundationContent: true } from)
        {
            from.RemoveFoundationContent();
        }

        var geometry = BattlePositionModel.Instance;
        var p = geometry.GetCellViewPos(cell);
        var lift = _general.hasRoleViewOffset ? _general.roleViewOffset.Y : 0f;
        _general.ReplacePosition((Fixed)p.x, (Fixed)(p.y + lift), (Fixed)p.z);
        _general.ReplaceFloorPosition(cell);
        _general.ReplaceStandOnFloorPosition(cell);
        _general.ReplaceBattlePosition(geometry.GetSkillCellPos(p));
        if (battle.GetEntityWithFoundation(cell) is { } to && _general.hasObjectIndex)
        {
            to.ReplaceFoundationContent(_general.objectIndex.Index);
        }
    }

    /// <summary>The tip of a refused release: the language text of its reason, or a fixed text for a locked skill.</summary>
    private static string RefusalTip(RequestReleaseSkillResult result) => result switch
    {
        RequestReleaseSkillResult.IN_CD => LanguageDataContext.GetLanguage("SkillInCd"),
        RequestReleaseSkillResult.LACK_OF_ENERGY => LanguageDataContext.GetLanguage("SkillLackOfEnergy"),
        RequestReleaseSkillResult.NO_TARGET => LanguageDataContext.GetLanguage("SkillNoTarget"),
        _ => "技能释放失败",
    };

    private IntVector2 CellUnder()
    {
        var p = Transform.Position;
        return BattlePositionModel.Instance.GetCellPos(new FloatVector3(p.X, p.Y, p.Z), CellSize, AppConst.BattleMapScale);
    }

    private void SendArea(string name, SkillDataExcel? excel, string? type)
    {
        var p = Transform.Position;
        AppFacade.GetInstance().SendNotification(name, new SkillMovement { position = new FloatVector3(p.X, p.Y, p.Z), excel = excel }, type);
    }
}
