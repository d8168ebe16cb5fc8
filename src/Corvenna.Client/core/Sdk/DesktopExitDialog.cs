/*
 * Builds the exit question from code as one canvas object and holds the caller's callback until
 * the player answers. Open creates the dim layer, the panel and the buttons, then returns the
 * dialog so that DesktopChannelSdk can cancel it when Exit is asked again. Confirm and Cancel both
 * end in Close, which drops the callback and destroys the whole object; only Confirm runs the
 * callback.
 */
using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Core.Sdk;

/// <summary>
/// The desktop SDK's exit question, drawn over everything: a dimmed screen, the question and two buttons.
/// "确定" or Enter confirms, "取消" cancels. It survives scene loads while it shows.
/// </summary>
public sealed class DesktopExitDialog : Behaviour
{
    public const string Question = "确定要退出游戏吗？";
    public const string ConfirmText = "确定";
    public const string CancelText = "取消";

    /// <summary>Above every screen of the game.</summary>
    public const int SortingOrder = 30000;

    private static readonly Color Dim = new(0, 0, 0, 0.6f);
    private static readonly Color PanelColor = Color.FromBytes(30, 42, 68);
    private static readonly Color ConfirmColor = Color.FromBytes(200, 60, 40);
    private static readonly Color CancelColor = Color.FromBytes(90, 100, 120);

    /// <summary>
    /// Null once the dialog has been answered, which is what keeps a second answer from running it
    /// again.
    /// </summary>
    private Action? onConfirm;

    public Button? ConfirmButton { get; private set; }

    public Button? CancelButton { get; private set; }

    /// <summary>Shows the question; <paramref name="confirmed"/> runs once if the player confirms.</summary>
    public static DesktopExitDialog Open(Action confirmed)
    {
        var owner = new GameObject(nameof(DesktopExitDialog));
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        owner.AddComponent<CanvasScaler>().UiScaleMode = ScaleMode.ScaleWithScreenSize;
        owner.AddComponent<GraphicRaycaster>();
        DontDestroyOnLoad(owner);

        var dialog = owner.AddComponent<DesktopExitDialog>();
        dialog.onConfirm = confirmed;
        // Created before the panel so that the panel is drawn over it; the zero size goes with
        // stretch.
        Part<Image>(owner.Transform, "Dim", Vector2.Zero, Vector2.Zero, stretch: true).Color = Dim;
        var panel = Part<Image>(owner.Transform, "Panel", Vector2.Zero, new Vector2(760, 380));
        panel.Color = PanelColor;
        Label(panel.Transform, Question, new Vector2(0, 70), new Vector2(700, 100), 48);
        // Button centres at -170 and 170 with a width of 260 cover 40 to 300 on each side, leaving
        // a gap of 80 between them and 80 to the panel's edge at 380.
        dialog.ConfirmButton = MakeButton(panel.Transform, ConfirmText, new Vector2(-170, -100), ConfirmColor, dialog.Confirm);
        dialog.CancelButton = MakeButton(panel.Transform, CancelText, new Vector2(170, -100), CancelColor, dialog.Cancel);
        return dialog;
    }

    public void Confirm()
    {
        // Copied first because Close clears the field. Running the callback last means the dialog
        // is already closed if the callback opens another or quits.
        var confirmed = onConfirm;
        Close();
        confirmed?.Invoke();
    }

    public void Cancel() => Close();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter))
        {
            Confirm();
        }
    }

    private static Button MakeButton(Transform parent, string caption, Vector2 at, Color color, Action click)
    {
        var face = Part<Image>(parent, caption, at, new Vector2(260, 96));
        face.Color = color;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(click);
        Label(face.Transform, caption, Vector2.Zero, new Vector2(260, 96), 40);
        return button;
    }

    private static void Label(Transform parent, string value, Vector2 at, Vector2 size, int fontSize)
    {
        var text = Part<Text>(parent, "Text", at, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        // Keeps the caption from taking the pointer, so a click reaches the button face beneath
        // it.
        text.RaycastTarget = false;
    }

    private static T Part<T>(Transform parent, string name, Vector2 at, Vector2 size, bool stretch = false)
        where T : Component, new()
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, worldPositionStays: false);
        // Anchors at opposite corners make the size relative to the parent, so a size of zero
        // fills it.
        if (stretch)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
        }

        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return rect.GameObject.AddComponent<T>();
    }

    private void Close()
    {
        onConfirm = null;
        Destroy(GameObject);
    }
}
