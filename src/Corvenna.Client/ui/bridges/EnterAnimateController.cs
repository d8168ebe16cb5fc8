using Corvenna.Engine;
using Corvenna.Engine.Tweening;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// Plays the entrance animations that designers placed on a panel when it starts, and calls back once the
/// longest has finished (among equally long ones the later placed); endless ones play no part and are not played.
/// Without animations it calls back at once.
/// </summary>
public sealed class EnterAnimateController : Behaviour
{
    private Action? cb;

    public void SetCallBack(Action? onEnterComplete) => cb = onEnterComplete;

    public void DoAnimation() => AnimateController.PlayEntryTweens(GameObject, cb);

    protected override void Start() => DoAnimation();
}
