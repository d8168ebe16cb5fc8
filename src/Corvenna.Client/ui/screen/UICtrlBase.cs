using Corvenna.Engine.UI;
using Ext;

namespace Corvenna.Game.UI;

/// <summary>
/// The controller of a screen template: its canvas, priority and mask options, and the per-frame callbacks of
/// its screen. At creation it sets up its canvas, drawn through the UI camera and scaled to the device.
/// </summary>
public class UICtrlBase : UISubCtrlBase
{
    /// <summary>From this height-to-width ratio on a screen counts as a tablet.</summary>
    public const float TabletRatio = 0.7f;

    public const float ReferencePixelsPerUnit = 100f;

    public Canvas? CtrlCanvas { get; set; }

    public ScreenPriority ScreenPriority { get; set; } = ScreenPriority.PriorityLobbyForSystem;

    /// <summary>Whether the screen gets a mask behind its content.</summary>
    public bool UseMask { get; set; }

    /// <summary>Whether a click on the mask closes the screen.</summary>
    public bool MaskClickEnable { get; set; }

    /// <summary>Called every frame with the frame's delta time.</summary>
    public List<Action<float>> OnUpdate { get; } = [];

    private Action<float>[] running = [];

    /// <summary>
    /// The canvas rule: on a tablet (height / width of at least 0.7) a constant pixel size of the height factor
    /// times the ratio, capped at 1; on a phone a constant pixel size of the height factor, unless the template
    /// asked for a constant physical size.
    /// </summary>
    public static void ScaleCanvas(CanvasScaler scaler, float screenHW, float scaleFactor)
    {
        ArgumentNullException.ThrowIfNull(scaler);
        if (screenHW >= TabletRatio)
        {
            SetConstantPixelSize(scaler, Math.Min(scaleFactor * screenHW, 1f));
        }
        else if (scaler.UiScaleMode != ScaleMode.ConstantPhysicalSize)
        {
            SetConstantPixelSize(scaler, scaleFactor);
        }
    }

    /// <summary>The creation step: canvas, ray caster and scaler (added when missing), then the scaling rule.</summary>
    protected override void Awake()
    {
        var panel = GameObject;
        var canvas = panel.EnsureComponent<Canvas>();
        panel.EnsureComponent<GraphicRaycaster>();
        var scaler = panel.EnsureComponent<CanvasScaler>();
        CtrlCanvas = canvas;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        var manager = GameUIManager.Instance;
        ScaleCanvas(scaler, manager.ScreenHW, manager.ScaleFactor);
    }

    protected override void Update()
    {
        float deltaTime = Corvenna.Engine.Time.DeltaTime;
        // The callbacks run from a copy, so one may add or remove callbacks; the copy's array is kept between frames.
        int count = OnUpdate.Count;
        if (running.Length < count)
        {
            running = new Action<float>[Math.Max(count, running.Length * 2)];
        }

        OnUpdate.CopyTo(running);
        try
        {
            for (int i = 0; i < count; i++)
            {
                running[i](deltaTime);
            }
        }
        finally
        {
            // A removed callback is not held here until the next frame.
            Array.Clear(running, 0, count);
        }
    }

    private static void SetConstantPixelSize(CanvasScaler scaler, float factor)
    {
        scaler.UiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
        scaler.ScaleFactor = factor;
    }
}
