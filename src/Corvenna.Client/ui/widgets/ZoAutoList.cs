using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Tweening;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// A grid list laid out without the top margin that pages on the end of every fast horizontal drag and lets a
/// handler scale its cells against a target after each layout and scroll step.
/// </summary>
public class ZoAutoList : ZoCommonList
{
    public Transform? _targetTransform;

    /// <summary>Settings of the scale handler; the list reads none of them.</summary>
    public float targetScale = 0.3f;

    public float scaleLengh = 2f;

    public float selectedScale;

    /// <summary>Told every cell and the target after each layout and scroll step.</summary>
    [TemplateIgnore]
    public Action<Transform, Transform?>? CheckScale;

    public override void ScrollCallback(Vector2 value)
    {
        base.ScrollCallback(value);
        CheckEveryCell();
    }

    public override void SetAmount(int amount)
    {
        base.SetAmount(amount);
        CheckEveryCell();
        InitScaleEvent();
    }

    /// <summary>As the base, without the top margin and without touching whether the cell is shown.</summary>
    public override void SetCellPosition(int cellIndex, int i)
    {
        if (PlaceCell(cellIndex, i, 0f))
        {
            UpdateChildrenCallback?.Invoke(i, cellIndex);
        }
    }

    /// <summary>Installs the built-in scale handler and pages on the end of every drag of the scroll view.</summary>
    public void InitScaleEvent()
    {
        CheckScale = CheckScaleHandler;
        SubscribeEndDrag();
    }

    /// <summary>Stops a move in progress where it is, so the drag takes over.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_rect is not null)
        {
            Tweens.Kill(_rect);
        }
    }

    /// <summary>The built-in handler scales nothing; scripts install their own.</summary>
    public void CheckScaleHandler(Transform cell, Transform? target)
    {
    }

    private void CheckEveryCell()
    {
        if (CheckScale is not { } check)
        {
            return;
        }

        foreach (var cell in CellList)
        {
            check(cell, _targetTransform);
        }
    }
}
