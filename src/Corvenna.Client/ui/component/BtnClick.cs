using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;

namespace Corvenna.Game.UI.Component;

/// <summary>Press feedback of a button: shrinks to nine tenths and plays its sound while pressed, back to its own scale on release.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class BtnClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float PressedScale = 0.9f;

    private Vector3 localScale;

    /// <summary>The sound played on press.</summary>
    public string audioName { get; set; } = "S_Btn_Card";

    public void OnPointerDown(PointerEventData eventData)
    {
        Transform.LocalScale = localScale * PressedScale;
        SoundManager.Instance.PlayUISound(audioName);
    }

    public void OnPointerUp(PointerEventData eventData) => Transform.LocalScale = localScale;

    protected override void Awake()
    {
        base.Awake();
        localScale = Transform.LocalScale;
    }
}
