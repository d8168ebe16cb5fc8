using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;

namespace Corvenna.Engine.UI;

/// <summary>
/// A choice among options: the caption shows the chosen one; a click opens the list, a copy of
/// <see cref="Template"/> named "Dropdown List" below the drop-down, with one copy of its item (the toggle at
/// "Viewport/Content/Item") per option, and a screen-wide blocker behind it. Choosing an item sets
/// <see cref="Value"/> and closes the list, as does a click on the blocker.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public const string ListName = "Dropdown List";
    public const string ItemPath = "Viewport/Content/Item";

    private int value;
    private GameObject? list;
    private GameObject? blocker;

    public List<DropdownOption> Options { get; } = [];

    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>The hidden list the open list is copied from.</summary>
    public RectTransform? Template { get; set; }

    public UIEvent<int> OnValueChanged { get; } = new();

    public bool IsExpanded => EngineObject.IsLive(list);

    [TemplateIgnore]
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        Options.AddRange(texts.Select(t => new DropdownOption { Text = t }));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText is not null)
        {
            CaptionText.Value = option?.Text ?? string.Empty;
        }

        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Show();
        }
    }

    /// <summary>Opens the list; does nothing while it is open or without a template holding an item.</summary>
    public void Show()
    {
        if (IsExpanded || Template is null || Template.Find(ItemPath)?.GameObject.GetComponent<Toggle>() is null)
        {
            if (Template is not null && !IsExpanded)
            {
                EngineLog.Error($"Drop-down \"{Name}\" has no toggle at \"{ItemPath}\" in its template.", this);
            }

            return;
        }

        blocker = MakeBlocker();
        list = ObjectTemplate.Clone(Template.GameObject, Transform);
        list.Name = ListName;
        var listCanvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = 30000;
        if (list.GetComponent<GraphicRaycaster>() is null)
        {
            list.AddComponent<GraphicRaycaster>();
        }

        var item = list.Transform.Find(ItemPath)!.GameObject;
        for (var i = 0; i < Options.Count; i++)
        {
            var copy = ObjectTemplate.Clone(item, item.Transform.Parent);
            copy.Name = $"Item {i}: {Options[i].Text}";
            // The list is still hidden here (a template is usually kept inactive), so its labels count too.
            if (copy.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.Value = Options[i].Text;
            }

            var toggle = copy.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == value);
            var index = i;
            toggle.OnValueChanged.AddListener(_ =>
            {
                Value = index;
                Hide();
            });
        }

        item.SetActive(false);
        list.SetActive(true);
    }

    public void Hide()
    {
        Destroy(list);
        Destroy(blocker);
        list = blocker = null;
    }

    protected override void Awake()
    {
        base.Awake();
        Template?.GameObject.SetActive(false);
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private GameObject MakeBlocker()
    {
        var root = UIElement.CanvasOf(this)?.RootCanvas;
        var shield = new GameObject("Blocker");
        var rect = shield.AddComponent<RectTransform>();
        rect.SetParent(root?.Transform, worldPositionStays: false);
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        var canvas = shield.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 29999;
        shield.AddComponent<GraphicRaycaster>();
        shield.AddComponent<Image>().Color = Rendering.Color.Clear;
        shield.AddComponent<Button>().OnClick.AddListener(Hide);
        return shield;
    }

    private void Set(int newValue, bool notify)
    {
        newValue = Options.Count == 0 ? 0 : Math.Clamp(newValue, 0, Options.Count - 1);
        if (newValue == value)
        {
            return;
        }

        value = newValue;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
