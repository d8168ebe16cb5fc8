using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Chapter;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Machine;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Hero;

/// <summary>
/// The hero detail panel, opened as "HeroDetailPanel" with a general id: the general's skills at the player's
/// star, its first skill's area, name, type, attributes and stars, how to get it while it is locked, and a
/// preview that plays the general's skill animations in turn when tapped, or the skill whose cell was tapped.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the panel's template.")]
public class HeroCardDetailPanel : BaseView
{
    public const string Module = "HeroDetailPanel";
    public const string CloseButtonPath = "Box/CloseButton";
    public static readonly Vector3 PreviewPosition = new(0, -400, 0);
    public static readonly Vector3 PreviewScale = new(1.7f, 1.7f, 1f);
    public static readonly Vector2 PreviewSize = new(450, 450);

    [Bind]
    private Button? _returnBtn = null;

    [Bind]
    private Button? _leftRowBtn = null;

    [Bind]
    private Button? _rightRowBtn = null;

    [Bind]
    private Image? _heroTypeImage = null;

    [Bind]
    private Image? _typeImage = null;

    [Bind]
    private Text? _heroNameText = null;

    [Bind]
    private GameObject? _unlockWay = null;

    [Bind]
    private Text? _unlockWayText = null;

    [Bind]
    private RectTransform? _cardParent = null;

    [Bind]
    private SkillInfoContainer? _skillInfoContainer = null;

    [Bind]
    private CardAttackArea? _cardAttackArea = null;

    [Bind]
    private CardAttributeItem? _cardAttributeItem = null;

    [Bind]
    private StarComponent? _starComponent = null;

    private readonly SkeletonPreviewShelf previews;
    private readonly Corvenna.Core.EventHandler.Handler playSkillHandler;
    private CardAttribute _cardAttribute = new();
    private CardAttribute _nextLv = new();
    private CardAttribute _nextStar = new();
    private bool listening;
    private int generalId;
    private bool isLocked;
    private int lastGenral;

    public HeroCardDetailPanel()
    {
        previews = new SkeletonPreviewShelf(this, data => data.FindClip(SkeletonPreviewShelf.StandAnimation), IsSkillAnimation, PlaySkill);
        playSkillHandler = PlaySkill;
    }

    public int GeneralId => generalId;

    public bool IsLocked => isLocked;

    /// <summary>The general whose preview was asked for last.</summary>
    public int LastGeneral => lastGenral;

    /// <summary>The preview in use, none before its skeleton has arrived.</summary>
    public SkeletonGraphic? Preview => previews.Current;

    /// <summary>The skill animations of the preview, in the order taps play them.</summary>
    public IReadOnlyList<string> Skills => previews.Skills;

    /// <summary>A skill animation of a general's skeleton: three characters naming a normal ("101") or super ("201") skill.</summary>
    public static bool IsSkillAnimation(string name) =>
        name is { Length: 3 } && (name.Contains("101", StringComparison.Ordinal) || name.Contains("201", StringComparison.Ordinal));

    /// <summary>Entered with (general id, flag): fills the panel from the general's rows and starts hearing the skill cells.</summary>
    public override void OnEnter(object[]? args)
    {
        base.OnEnter(args);
        if (args is not [int id, ..])
        {
            Debugger.LogError("HeroCardDetailPanel: opened without a general id; it shows nothing");
            return;
        }

        generalId = id;
        if (!listening)
        {
            listening = true;
            EventSystemCenter.AddListener(HeroSkillInfo.PlaySkillEvent, playSkillHandler);
        }

        var star = CardRowDisplay.OwnedStar(id);
        SetHeroSkillData(id, star);
        _starComponent?.SetStar(star);
        ShowGeneral(id);
        LoadSkeleton(id);
    }

    public override void OnExit()
    {
        StopListening();
        base.OnExit();
    }

    /// <summary>The skills of the general at the star (below 2 reads star 1) in the cells, and the first one's area.</summary>
    public void SetHeroSkillData(int generalId, int star)
    {
        var skills = CardRowDisplay.GeneralSkills(generalId, star < 2 ? 1 : star);
        _skillInfoContainer?.ShowSkills(skills, "HeroCardDetailPanel of general " + generalId);
        if (skills.Count > 0 && _cardAttackArea is not null)
        {
            _cardAttackArea.SetAttackArea([.. SkillDataContext.GetSkillData(skills[0])?.attackArea ?? []]);
        }
    }

    public void SetLv() => _cardAttributeItem?.SetInfoStar(_cardAttribute, _nextLv);

    public void SetStar() => _cardAttributeItem?.SetInfoStar(_cardAttribute, _nextStar);

    /// <summary>Shows the general's preview, made on its first showing and kept for the panel's life.</summary>
    public void LoadSkeleton(int generalId)
    {
        lastGenral = generalId;
        if (!previews.ShowKept(generalId) && _cardParent is { IsDestroyed: false })
        {
            SkeletonManager.Instance.Load(generalId, data => previews.Arrived(generalId, data, MakePreview));
        }
    }

    /// <summary>Plays the next skill animation of the preview once, then it stands again.</summary>
    public void PlaySkill() => previews.PlayNext();

    /// <summary>
    /// A skill cell was tapped: plays the first animation of a normal skill ("10") or, without the flag, of a
    /// super skill ("20"), else the last one.
    /// </summary>
    public void PlaySkill(EventHandlerArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var skills = previews.Skills;
        if (skills.Count == 0)
        {
            return;
        }

        var mark = args.objs is [_, true, ..] ? "10" : "20";
        previews.Play(skills.FirstOrDefault(s => s.Contains(mark, StringComparison.Ordinal)) ?? skills[^1]);
    }

    protected override void Awake()
    {
        base.Awake();
        TemplateBinding.Bind(this);
        InitBackBtn(CloseButtonPath);
        _returnBtn?.OnClick.AddListener(PlaySkill);

        // Nothing browses generals from here.
        _leftRowBtn?.GameObject.SetActive(false);
        _rightRowBtn?.GameObject.SetActive(false);
    }

    /// <summary>The close button pops the panel.</summary>
    public override void ExitPanel() => ModulesManager.Instance.PopPanel(Module);

    protected override void OnDestroy()
    {
        StopListening();
        previews.StopAwaitingCompletion();
        base.OnDestroy();
    }

    private void StopListening()
    {
        if (listening)
        {
            listening = false;
            EventSystemCenter.RemoveListener(HeroSkillInfo.PlaySkillEvent, playSkillHandler);
        }
    }

    private void ShowGeneral(int id)
    {
        if (GeneralDataContext.GetGeneralData(id) is not { } row)
        {
            Debugger.LogError("HeroCardDetailPanel: no general " + id + " in the general table");
            return;
        }

        CardRowDisplay.ShowName(_heroNameText, row.name, row.color);
        foreach (var icon in (Image?[])[_heroTypeImage, _typeImage])
        {
            if (icon is not null)
            {
                LoadSpriteUtil.LoadSprite(CardRowDisplay.HeroTypeAddress(row.vocation), icon, null);
            }
        }

        _cardAttribute = CardRowDisplay.GeneralAttributes(row);
        _nextLv = _nextStar = _cardAttribute;
        _cardAttributeItem?.SetInfo(_cardAttribute);
        isLocked = !UserModel.GeneralInfoDic.TryGetValue(id, out var card) || card.times < 0;
        _unlockWay?.SetActive(isLocked);
        _unlockWayText?.Value = isLocked ? LanguageDataContext.GetLanguage(MachineCardDetailPanel.SourceKey(id)) : "";
    }

    private SkeletonGraphic MakePreview(SkeletonData data) =>
        SkeletonPreviewShelf.MakeGraphic(data, _cardParent!, PreviewPosition, PreviewScale, new Vector2(0.5f, 0f), PreviewSize);
}
