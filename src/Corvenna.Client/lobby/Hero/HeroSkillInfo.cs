using System.Diagnostics.CodeAnalysis;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Modules.Hero;
using Ext;

/// <summary>
/// One skill cell: the skill's icon, name, description, attack area and keyword icons. A tap announces the skill
/// on the event bus, so that a preview can play it. An empty id, or one the skill table lacks, hides the cell.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the cell's template.")]
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "The skill cells are shared by the hero and common panels without a namespace.")]
public class HeroSkillInfo : Behaviour
{
    /// <summary>A skill cell was tapped: (skill id, normal-attack flag).</summary>
    public const string PlaySkillEvent = "PLAY_SKILL";

    public const string IconAtlas = "SkillAtlas";

    [Bind]
    private Image? _skillImage = null;

    [Bind]
    private Text? _skillNameText = null;

    [Bind]
    private Text? _skillDescText = null;

    [Bind]
    private KeywordList? _keywordList = null;

    private Button? _btn;
    private CardAttackArea? _cardAttackArea;
    private TextCorrectComponent? _textCorrectComponent;
    private string? skillId;
    private bool isNormalAttack;
    private bool bound;

    public string? SkillId => skillId;

    public bool IsNormalAttack => isNormalAttack;

    public void SetInfo(string? skillId)
    {
        Bind();
        GameObject.SetActive(false);
        if (string.IsNullOrEmpty(skillId))
        {
            return;
        }

        this.skillId = skillId;
        if (SkillDataContext.GetSkillData(skillId) is not { } row)
        {
            Debugger.LogError("HeroSkillInfo: skill " + skillId + " is not in the skill table; its cell stays hidden");
            return;
        }

        GameObject.SetActive(true);
        isNormalAttack = row.isNormalAttack;
        _skillNameText?.Value = LanguageDataContext.GetLanguage(row.skillName ?? "");
        _skillDescText?.Value = LanguageDataContext.GetLanguage(row.illustrate ?? "");
        _textCorrectComponent?.CorrectPosition();
        _cardAttackArea?.SetAttackArea([.. row.attackArea ?? []]);
        _keywordList?.SetSkillTag(row.skillTag ?? []);
        _skillImage?.SetSpriteFromAtlasAsync(IconAtlas, row.skillIcon ?? "");
    }

    /// <summary>Announces the skill shown, with its normal-attack flag.</summary>
    public void OnClick() => EventSystemCenter.Dispatch(PlaySkillEvent, skillId, isNormalAttack);

    protected override void Awake() => Bind();

    protected override void OnDestroy() => _btn?.OnClick.RemoveListener(OnClick);

    /// <summary>The parts every cell has are bound by name; a tap button, a grid and a text corrector only where the template has them.</summary>
    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        TemplateBinding.Bind(this);
        _btn = Optional<Button>(nameof(_btn));
        _cardAttackArea = Optional<CardAttackArea>(nameof(_cardAttackArea));
        _textCorrectComponent = GetComponentInChildren<TextCorrectComponent>(includeInactive: true);
        _btn?.OnClick.AddListener(OnClick);
    }

    private T? Optional<T>(string name)
        where T : Component =>
        GameObject.GetComponentsInChildren<Transform>(includeInactive: true).FirstOrDefault(t => t.Name == name)?.GameObject.GetComponent<T>();
}
