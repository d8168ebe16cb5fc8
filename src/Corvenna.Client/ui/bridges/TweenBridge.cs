using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;

namespace Corvenna.Core.Lua.Bridge;

/// <summary>
/// Ready-made animations for the scripts and the views: moves, scales, fades, rotations, value tweens and timed
/// sequences of an object's children. Every operation starts its animation at once and returns; later results
/// come through callbacks, and a missing callback is skipped. Times are seconds; a sequence's steps sit at
/// absolute times from its start, and its completion callback runs when the last placed tween has ended.
/// </summary>
public static class TweenBridge
{
    /// <summary>The child of a card that the rotate operations turn.</summary>
    public const string CardBackName = "Image_card_bg";

    private static readonly Vector3 CardTurn = new(0f, 180f, 0f);

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, each new value handed to <paramref name="percentCallback"/>.</summary>
    public static void To(float from, float to, float duration, Action<float>? percentCallback, Action? completeHandle) =>
        Value(from, to, duration, percentCallback, completeHandle);

    /// <summary><see cref="To"/> at an even pace.</summary>
    public static void Line(float from, float to, float duration, Action<float>? percentCallback, Action? completeHandle) =>
        Value(from, to, duration, percentCallback, completeHandle).SetEase(Ease.Linear);

    /// <summary>The local position.</summary>
    public static void DoMoveXYZ(GameObject obj, float x, float y, float z, float duration, Action? completeHandle) =>
        Finish(obj.Transform.LocalMoveTo(new Vector3(x, y, z), duration), completeHandle);

    /// <summary>The anchored position's x.</summary>
    public static void RectTransformDoMoveX(RectTransform rect, float x, float duration, Action? completeHandle) =>
        Finish(rect.AnchorPosXTo(x, duration), completeHandle);

    /// <summary>The anchored position's y.</summary>
    public static void RectTransformDoMoveY(RectTransform rect, float y, float duration, Action? completeHandle) =>
        Finish(rect.AnchorPosYTo(y, duration), completeHandle);

    /// <summary>The anchored position, overshooting a little before it settles.</summary>
    public static void RectTransformDoMoveXY(GameObject obj, float x, float y, float duration, Action? completeHandle)
    {
        if (RectOf(obj, nameof(RectTransformDoMoveXY)) is { } rect)
        {
            Finish(rect.AnchorPosTo(new Vector2(x, y), duration).SetEase(Ease.OutBack), completeHandle);
        }
    }

    /// <summary>The world position.</summary>
    public static void DoMove(GameObject obj, float x, float y, float z, float duration, Action? completeHandle) =>
        Finish(obj.Transform.MoveTo(new Vector3(x, y, z), duration), completeHandle);

    /// <summary>The image colour's alpha.</summary>
    public static void DoFade(Image image, float value, float duration, Action? completeHandle) =>
        Finish(image.FadeTo(value, duration), completeHandle);

    /// <summary>The local scale, evenly on every axis.</summary>
    public static void DoScale(GameObject obj, float scale, float duration, Action? completeHandle) =>
        Finish(obj.Transform.ScaleTo(scale, duration), completeHandle);

    /// <summary>
    /// Jumps to the start's anchored position, then swings between it and the target every half second without end;
    /// it lives until stopped. None for an object without a rectangle.
    /// </summary>
    public static Tween? DoYoyo(GameObject obj, Vector3 targetPos, Vector3 startPos)
    {
        if (RectOf(obj, nameof(DoYoyo)) is not { } rect)
        {
            return null;
        }

        rect.AnchoredPosition = new Vector2(startPos.X, startPos.Y);
        return rect.AnchorPosTo(new Vector2(targetPos.X, targetPos.Y), 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The children pop in from nothing one after another, every <paramref name="CdTime"/>, each over <paramref name="duration"/>.</summary>
    public static Sequence DoScaleList(GameObject obj, float CdTime, float duration, Action? callBack)
    {
        var sequence = Tweens.Sequence();
        var k = 0;
        foreach (var child in ChildrenOf(obj))
        {
            child.LocalScale = Vector3.Zero;
            sequence.Insert(k++ * CdTime, child.ScaleTo(Vector3.One, duration).SetEase(Ease.OutSine));
        }

        return Close(sequence, callBack);
    }

    /// <summary>Child k: the per-item call at k × duration, then the scale-in to its own scale at (k + 3) × duration.</summary>
    public static Sequence DoScaleListByParticle(GameObject obj, float CdTime, float duration, Action? callBack, Action<GameObject>? singleCallBack)
    {
        var sequence = Tweens.Sequence();
        var k = 0;
        foreach (var child in ChildrenOf(obj))
        {
            ScaleInAfterCall(sequence, child, child.LocalScale, k++ * duration, duration, singleCallBack);
        }

        return Close(sequence, callBack);
    }

    /// <summary>The object itself: the per-item call at 0, then the scale-in to one at 3 × duration.</summary>
    public static Sequence DoScalOneByParticle(GameObject obj, float CdTime, float duration, Action? callBack, Action<GameObject>? singleCallBack)
    {
        var sequence = Tweens.Sequence();
        ScaleInAfterCall(sequence, obj.Transform, Vector3.One, 0f, duration, singleCallBack);
        return Close(sequence, callBack);
    }

    /// <summary>Child k: its card part turns over from k × duration, then the per-item call with the card part at (k + 1) × duration.</summary>
    public static Sequence DoRotateListByParticle(GameObject obj, float duration, Action? callBack, Action<GameObject>? singleCallBack)
    {
        var sequence = Tweens.Sequence();
        var k = 0;
        foreach (var child in ChildrenOf(obj))
        {
            TurnCard(sequence, child, k++ * duration, duration, singleCallBack);
        }

        return Close(sequence, callBack);
    }

    /// <summary>The object's own card part turns over from duration, then the per-item call at 2 × duration.</summary>
    public static Sequence DoRotateOneByParticle(GameObject obj, float duration, Action? callBack, Action<GameObject>? singleCallBack)
    {
        var sequence = Tweens.Sequence();
        TurnCard(sequence, obj.Transform, duration, duration, singleCallBack);
        return Close(sequence, callBack);
    }

    /// <summary>
    /// Child k: shown with the per-item call (its index) at k × duration, then it flies from the parent's origin back
    /// to its place over <paramref name="moveDur"/> from (k + 1) × duration. The children are expected to start hidden.
    /// </summary>
    public static Sequence DoMoveListByParticle(GameObject obj, float moveDur, float duration, Action? callBack, Action<int>? singleCallBack)
    {
        var sequence = Tweens.Sequence();
        var k = 0;
        foreach (var child in ChildrenOf(obj))
        {
            var index = k++;
            var target = child.LocalPosition;
            child.LocalPosition = Vector3.Zero;
            sequence.InsertCallback(index * duration, () =>
            {
                child.GameObject.SetActive(true);
                singleCallBack?.Invoke(index);
            });
            sequence.Insert((index + 1) * duration, child.LocalMoveTo(target, moveDur));
        }

        return Close(sequence, callBack);
    }

    /// <summary>The object flies from its parent's origin back to its place over <paramref name="moveDur"/> from duration; the per-item call at 2 × duration.</summary>
    public static Sequence DoMoveOneByParticle(GameObject obj, float moveDur, float duration, Action? callBack, Action<GameObject>? singleCallBack)
    {
        var sequence = Tweens.Sequence();
        var transform = obj.Transform;
        var target = transform.LocalPosition;
        transform.LocalPosition = Vector3.Zero;
        sequence.Insert(duration, transform.LocalMoveTo(target, moveDur));
        Call(sequence, 2 * duration, singleCallBack, obj);
        return Close(sequence, callBack);
    }

    private static PropertyTween<float> Value(float from, float to, float duration, Action<float>? percentCallback, Action? completeHandle)
    {
        var tween = Tweens.Value(from, to, duration, percentCallback ?? Ignore);
        Finish(tween, completeHandle);
        return tween;
    }

    private static void Ignore(float value)
    {
    }

    private static void Finish(Tween tween, Action? completeHandle)
    {
        if (completeHandle is not null)
        {
            tween.OnComplete(completeHandle);
        }
    }

    private static Sequence Close(Sequence sequence, Action? callBack) =>
        callBack is null ? sequence : sequence.AppendCallback(callBack);

    private static void Call(Sequence sequence, float time, Action<GameObject>? callback, GameObject item)
    {
        if (callback is not null)
        {
            sequence.InsertCallback(time, () => callback(item));
        }
    }

    /// <summary>Shrinks the item to nothing; the per-item call at <paramref name="at"/>, the scale-in to <paramref name="scale"/> three steps later.</summary>
    private static void ScaleInAfterCall(Sequence sequence, Transform item, Vector3 scale, float at, float duration, Action<GameObject>? singleCallBack)
    {
        item.LocalScale = Vector3.Zero;
        Call(sequence, at, singleCallBack, item.GameObject);
        sequence.Insert(at + (3 * duration), item.ScaleTo(scale, duration).SetEase(Ease.OutSine));
    }

    /// <summary>The item's card part turns over from <paramref name="at"/>; the per-item call with the card part one step later. A card without one is skipped.</summary>
    private static void TurnCard(Sequence sequence, Transform item, float at, float duration, Action<GameObject>? singleCallBack)
    {
        if (item.Find(CardBackName) is not { } card)
        {
            EngineLog.Warning($"TweenBridge: \"{item.Name}\" has no \"{CardBackName}\" child to turn; skipped.", item);
            return;
        }

        sequence.Insert(at, card.LocalRotateTo(CardTurn, duration));
        Call(sequence, at + duration, singleCallBack, card.GameObject);
    }

    /// <summary>The children as they are now, so that the sequence keeps its order if they move later.</summary>
    private static Transform[] ChildrenOf(GameObject obj) => [.. obj.Transform.Children];

    private static RectTransform? RectOf(GameObject obj, string operation)
    {
        if (obj.Transform is RectTransform rect)
        {
            return rect;
        }

        EngineLog.Warning($"TweenBridge.{operation}: \"{obj.Name}\" has no rectangle to move; skipped.", obj);
        return null;
    }
}
