using System.Numerics;
using System.Reactive.Linq;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Reactive;
using Corvenna.Engine.UI;

namespace Corvenna.Core;

/// <summary>Plays its sound when the button on its object is clicked, and shrinks the object while it is pressed.</summary>
public class ButtonSoundPlay : SoundPlay, IPointerDownHandler, IPointerUpHandler
{
    private const float PressedScale = 0.9f;

    /// <summary>The object's local scale when the component was created.</summary>
    public Vector3 localScale;

    public bool IsScale { get; set; } = true;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsScale)
        {
            Transform.LocalScale = localScale * PressedScale;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsScale)
        {
            Transform.LocalScale = localScale;
        }
    }

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.AsObservable().Subscribe(_ => Play()).AddTo(this);
        }
        else
        {
            Debugger.LogError("ButtonSoundPlay on \"" + Name + "\" has no button to listen to");
        }

        localScale = Transform.LocalScale;
    }
}
