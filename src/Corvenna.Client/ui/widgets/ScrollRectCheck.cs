using System.Diagnostics.CodeAnalysis;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Core.Lua.Bridge;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// The battle scene's scroll strip, which pans the battle camera: every move of its scroll view moves the camera to
/// the view's horizontal position, and <see cref="SetValue"/> glides the strip's bar, and so the camera, to a value.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the battle scene's template.")]
public class ScrollRectCheck : Behaviour
{
    /// <summary>Where the strip starts.</summary>
    public const float StartValue = 0.47f;

    /// <summary>The tutorial mission whose strip takes no pointer.</summary>
    public const string LockedMission = "10710001";

    private ScrollRect? _rect;
    private BattleCameraController? _transform;
    private Image? _image;

    /// <summary>The strip's bar; the scroll view's horizontal bar when the template names none.</summary>
    public Scrollbar? _bar { get; set; }

    /// <summary>The bar's value.</summary>
    public float Value => _bar?.Value ?? 0f;

    /// <summary>Adds the pointer's horizontal movement to the content's local x.</summary>
    public void OnDrag(PointerEventData data)
    {
        if (_rect?.Content is { } content && data is not null)
        {
            var position = content.LocalPosition;
            content.LocalPosition = position with { X = position.X + data.Delta.X };
        }
    }

    /// <summary>Stops the strip taking pointer hits for good and glides the bar to the value over |value − current| seconds.</summary>
    public void SetValue(float value)
    {
        _image ??= GameObject.GetComponent<Image>();
        if (_image is not null)
        {
            _image.RaycastTarget = false;
        }

        var bar = Bar();
        if (bar is null)
        {
            return;
        }

        var current = bar.Value;
        TweenBridge.To(current, value, Math.Abs(value - current), v => bar.Value = v, () => bar.Value = value);
    }

    protected override void Start()
    {
        base.Start();
        _image = GameObject.GetComponent<Image>();
        _rect = GameObject.GetComponent<ScrollRect>();
        var camera = EngineObject.LiveOrNull(GameUIManager.Instance.BattleCamera);
        // The controller stands on the camera or on the rig above it.
        _transform = camera?.GetComponentInParent<BattleCameraController>();
        _rect?.OnValueChanged.AddListener(position => _transform?.MoveCameraX(position.X));
        if (Bar() is { } bar)
        {
            bar.Value = StartValue;
        }

        _transform?.MoveCameraX(Value);
        if (BattleManager.Instance.MissionId == LockedMission && _image is not null)
        {
            _image.Enabled = false;
        }
    }

    private Scrollbar? Bar()
    {
        _rect ??= GameObject.GetComponent<ScrollRect>();
        return _bar ??= _rect?.HorizontalScrollbar ?? GameObject.GetComponent<Scrollbar>();
    }
}
