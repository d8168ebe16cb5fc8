using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Hero;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Machine;

/// <summary>
/// The machine detail panel: name, type, description, attributes and attack area of one machine, with arrows
/// through the machine page's order and a skeleton preview that plays the machine's animations in turn when
/// tapped. Previews are kept per machine for the panel's life.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the panel's template.")]
public class MachineCardDetailPanel : BaseView
{
    public const string Module = "MachineDetailPanel";
    public static readonly Vector2 PreviewSize = new(409, 309);

    [Bind]
    private Button? _returnBtn = null;

    [Bind]
    private Button? _leftRowBtn = null;

    [Bind]
    private Button? _rightRowBtn = null;

    [Bind]
    private Image? _cardTypeImage = null;

    [Bind]
    private Text? _cardNameText = null;

    [Bind]
    private Text? _cardDescText = null;

    [Bind]
    private Text? _lockText = null;

    [Bind]
    private RectTransform? _cardParent = null;

    [Bind]
    private GameObject? _lockObj = null;

    [Bind]
    private CardAttributeItem? _cardAttributeItem = null;

    [Bind]
    private CardAttackArea? _cardAttackArea = null;

    private readonly SkeletonPreviewShelf previews;
    private List<int> _machineCardIdList = [];
    private int _curMachineCardIndex = -1;

    public MachineCardDetailPanel() =>
        previews = new SkeletonPreviewShelf(this, data => data.Clips.FirstOrDefault(), _ => true, PlaySkill);

    /// <summary>The machine shown.</summary>
    public int MachineId => previews.Wanted;

    public int Index => _curMachineCardIndex;

    /// <summary>The preview in use, none before its skeleton has arrived.</summary>
    public SkeletonGraphic? Preview => previews.Current;

    /// <summary>The animation names a tap plays next, in turn.</summary>
    public IReadOnlyList<string> Skills => previews.Skills;

    public override void OnEnter(object[]? args)
    {
        base.OnEnter(args);
        var machineId = args is [int id, ..] ? id : 0;
        if (args is [_, true, ..])
        {
            _leftRowBtn?.GameObject.SetActive(false);
            _rightRowBtn?.GameObject.SetActive(false);
        }

        _machineCardIdList = UserModel.MachineIdList;
        _curMachineCardIndex = _machineCardIdList.IndexOf(machineId);
        ShowMachine(machineId);
    }

    /// <summary>The previous machine of the list, the last one before the first.</summary>
    public void ShowPrevious() => MoveBy(-1);

    /// <summary>The next machine of the list, the first one after the last.</summary>
    public void ShowNext() => MoveBy(1);

    /// <summary>Plays the next animation of the preview once, then stands again.</summary>
    public void PlaySkill() => previews.PlayNext();

    protected override void Awake()
    {
        base.Awake();
        TemplateBinding.Bind(this);
        _returnBtn?.OnClick.AddListener(Close);
        _leftRowBtn?.OnClick.AddListener(ShowPrevious);
        _rightRowBtn?.OnClick.AddListener(ShowNext);
    }

    protected override void OnDestroy()
    {
        previews.StopAwaitingCompletion();
        base.OnDestroy();
    }

    private void Close() => ModulesManager.Instance.PopPanel(Module);

    private void MoveBy(int step)
    {
        var count = _machineCardIdList.Count;
        if (count == 0)
        {
            return;
        }

        var next = _curMachineCardIndex + step;
        _curMachineCardIndex = next < 0 ? count - 1 : next >= count ? 0 : next;
        ShowMachine(_machineCardIdList[_curMachineCardIndex]);
    }

    private void ShowMachine(int machineId)
    {
        ShowPreview(machineId);
        if (MachineDataContext.GetMachineData(machineId) is not { } row)
        {
            Debugger.LogError("MachineCardDetailPanel: no machine " + machineId + " in the machine table");
            return;
        }

        CardRowDisplay.DrawArea(_cardAttackArea, row);
        if (_cardTypeImage is not null)
        {
            LoadSpriteUtil.LoadSprite(TypeIconAddress(row.type), _cardTypeImage, null);
        }

        _cardAttributeItem?.SetInfo(CardRowDisplay.Attributes(row));
        CardRowDisplay.ShowName(_cardNameText, row.machineName, row.color);
        _cardDescText?.Value = LanguageDataContext.GetLanguage(row.illustrate ?? "");
        if (UserModel.MachineInfoDic.TryGetValue(machineId, out var card))
        {
            var locked = card.times < 0;
            _lockObj?.SetActive(locked);
            _lockText?.Value = locked ? LanguageDataContext.GetLanguage(SourceKey(machineId)) : "";
        }
    }

    public static string TypeIconAddress(int type) => string.Format(CultureInfo.InvariantCulture, "SkillCardType/icon_machine_profession_0{0}.png", type);

    /// <summary>The language key of the line that tells how a locked machine is obtained.</summary>
    public static string SourceKey(int machineId) => "source_" + machineId.ToString(CultureInfo.InvariantCulture);

    private void ShowPreview(int machineId)
    {
        if (!previews.ShowKept(machineId) && _cardParent is { IsDestroyed: false })
        {
            SkeletonManager.Instance.LoadMachine(machineId, data => previews.Arrived(machineId, data, MakePreview));
        }
    }

    private SkeletonGraphic MakePreview(SkeletonData data) =>
        SkeletonPreviewShelf.MakeGraphic(data, _cardParent!, Vector3.Zero, Vector3.One, new Vector2(0.5f, 0.5f), PreviewSize);
}
