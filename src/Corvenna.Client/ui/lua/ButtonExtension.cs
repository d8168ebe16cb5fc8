using System.Numerics;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;

namespace Corvenna.Core.Lua;

/// <summary>
/// A button that shrinks to 90 % and sounds when pressed, and clicks when the pointer is released, wherever the
/// pointer is by then. The toolkit's own press tint, click-over-the-button and submit do nothing here.
/// </summary>
public class ButtonExtension : Button
{
    public const float PressedScale = 0.9f;

    /// <summary>The UI sound played on press.</summary>
    public string audioName = "S_Btn_Card";

    /// <summary>Whether a press is waiting for its release.</summary>
    public bool isDown;

    private Vector3 normalScale = Vector3.One;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        isDown = true;
        Transform.LocalScale = normalScale * PressedScale;
        SoundManager.Instance.PlayUISound(audioName);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!isDown)
        {
            return;
        }

        Transform.LocalScale = normalScale;
        isDown = false;
        OnClick.Invoke();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        normalScale = Transform.LocalScale;
    }
}
