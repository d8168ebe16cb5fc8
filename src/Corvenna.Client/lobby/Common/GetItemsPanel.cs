using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>
/// The receive panel, opened as "GetItemsPanel" with the id of an item just received: its name, its quality's
/// background and glow, and a preview of the card it gives. Its back button closes it whatever the item is,
/// releasing what the panel loaded.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the panel's template.")]
public class GetItemsPanel : BaseView
{
    public const string Module = "GetItemsPanel";

    /// <summary>The rendering layer of the preview.</summary>
    public const int Layer = 5;

    /// <summary>The sorting order of the preview's own canvas, above the panel.</summary>
    public const int PreviewSortingOrder = 2000;

    /// <summary>Items of this type (currencies) show no title, glow, background or preview.</summary>
    public const int PlainItemType = 1;

    public static readonly Vector3 PreviewScale = new(1.5f, 1.5f, 1f);
    public static readonly Vector2 PreviewSize = new(420, 420);

    [Bind]
    private Text? _titleText = null;

    [Bind]
    private Button? _backBtn = null;

    [Bind]
    private Image? _bgIcon = null;

    [Bind]
    private RectTransform? _itemPosition = null;

    [Bind]
    private RawImage? _effectImage = null;

    private readonly List<AssetOperation> _handles = [];
    private SkeletonGraphic? _animationStateComponent;

    /// <summary>The item shown; 0 before one is.</summary>
    public int ItemId { get; private set; }

    /// <summary>The preview, none before its skeleton has arrived.</summary>
    public SkeletonGraphic? Preview => _animationStateComponent;

    public static string EffectAddress(int color) => string.Format(CultureInfo.InvariantCulture, "UiEffect/fx_ui_common_000{0}_1.prefab", color + 5);

    public static string BackgroundAddress(int color) => string.Format(CultureInfo.InvariantCulture, "GetItems/00{0}.png", color);

    /// <summary>The item id is the whole number before the first "," of the first argument's text (1001 and "1001,2" give 1001).</summary>
    public static int? ItemIdOf(object[]? args)
    {
        var text = args is [var first, ..] ? Convert.ToString(first, CultureInfo.InvariantCulture) : null;
        var head = text?.Split(',')[0].Trim();
        return int.TryParse(head, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    public override void OnEnter(object[]? args)
    {
        base.OnEnter(args);
        _backBtn?.OnClick.RemoveListener(Back);
        _backBtn?.OnClick.AddListener(Back);
        if (ItemIdOf(args) is not { } itemId)
        {
            Debugger.LogError("GetItemsPanel: opened without an item id; it shows nothing");
            return;
        }

        ItemId = itemId;
        if (ItemDataContext.GetItemById(itemId) is not { } row)
        {
            Debugger.LogError("GetItemsPanel: no item " + itemId + " in the item table; it shows nothing");
            return;
        }

        if (row.type == PlainItemType)
        {
            return;
        }

        _titleText?.Value = LanguageDataContext.GetLanguage(row.name ?? "");
        EventSystemCenter.Dispatch(UiEffectReceiver.PlayEvent, EffectAddress(row.color), _effectImage);
        if (_bgIcon is not null)
        {
            _handles.Add(LoadSpriteUtil.LoadSprite(BackgroundAddress(row.color), _bgIcon, null));
        }

        var standing = row.type == Corvenna.Core.SkeletonManager.GeneralItemType;
        if (SkeletonManager.Instance.LoadItem(itemId, data => PreviewArrived(data, standing)) is { } preview)
        {
            _handles.Add(preview);
        }
    }

    /// <summary>Releases what the panel loaded, stops its glow and closes it.</summary>
    public void Back()
    {
        foreach (var handle in _handles)
        {
            handle.Release();
        }

        _handles.Clear();
        EventSystemCenter.Dispatch(UiEffectReceiver.ReleaseEvent);
        ModulesManager.Instance.PopPanel(Module);
    }

    protected override void Awake()
    {
        base.Awake();
        TemplateBinding.Bind(this);
    }

    protected override void OnDestroy()
    {
        _backBtn?.OnClick.RemoveListener(Back);
        base.OnDestroy();
    }

    /// <summary>A general stands on its feet at the preview's place; anything else is centred on it.</summary>
    private void PreviewArrived(SkeletonData? data, bool standing)
    {
        if (data is null || IsDestroyed || _itemPosition is not { IsDestroyed: false } parent)
        {
            return;
        }

        var pivot = standing ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 0.5f);
        var preview = SkeletonPreviewShelf.MakeGraphic(data, parent, Vector3.Zero, PreviewScale, pivot, PreviewSize);
        preview.GameObject.Layer = Layer;

        // A picture only: the panel's back button below it takes the clicks.
        preview.RaycastTarget = false;
        if (preview.GetComponent<Canvas>() is null)
        {
            // Its own order counts within the sorting layer of the panel's canvas.
            var outer = parent.GetComponentInParent<Canvas>();
            var canvas = preview.GameObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = outer?.SortingCanvas.SortingLayerName ?? canvas.SortingLayerName;
            canvas.SortingOrder = PreviewSortingOrder;
        }

        _animationStateComponent = preview;
        preview.State?.SetAnimation(0, SkeletonPreviewShelf.StandAnimation, loop: true);
    }
}
