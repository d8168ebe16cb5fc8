using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// A one-line recycling list for cells of differing sizes: every cell is measured after the script has filled
/// it, and on each scroll step the first and the last shown cell are checked against the viewport's edges, so a
/// cell is added before the first, the first removed, a cell added after the last, or the last removed. Which
/// records are shown is held in <see cref="scrollData"/>. Hidden cells are reused before a new one is made, so
/// the pool grows to what the view needs. Cells are named after the record they show.
/// </summary>
public class ZoLoopList : Behaviour
{
    /// <summary>How long a refill leaves the list without recycling before its scroll listener returns.</summary>
    public const float RearmSeconds = 0.5f;

    public int _cellSpaceX;
    public int _cellSpaceY;

    /// <summary>The content's size across the axis, and along it when the list is empty.</summary>
    public int _cellHeight;
    public int _cellWidth;

    public bool _horizontal;

    /// <summary>Cells made at set-up.</summary>
    public int _minAmount;

    [TemplateIgnore]
    public ScrollData<Data> scrollData = new();

    public GameObject? ItemCell;

    public ScrollRect? scrollRect;

    /// <summary>The content rectangle: the list sits on it and the cells are its children.</summary>
    public RectTransform? _rect;

    [TemplateIgnore]
    public UpdateChildrenCallbackDelegate? UpdateChildrenCallback;

    [TemplateIgnore]
    public UpdateChildrenInitAnimateDelegate? UpdateChildrenAnimate;

    [TemplateIgnore]
    public UpdateAddChildrenDelegate? updateAddChildrenDelegate;

    /// <summary>The cross-axis coordinate of <see cref="MoveToIndex"/>.</summary>
    public Vector2 _defaultPosition;

    /// <summary>When set, a cell added at the end does not grow the content.</summary>
    public bool IsCanMove;

    internal bool _init;
    internal bool isFirst;
    internal float _spX;
    internal float _spY;
    internal float viewStart;
    internal float viewEnd;

    /// <summary>The viewport's world corners: bottom left, top left, top right, bottom right.</summary>
    internal Vector3[] rectCorners = new Vector3[4];

    internal readonly List<Transform> _list = [];
    private readonly Vector3[] cellCorners = new Vector3[4];
    private readonly Vector3[] contentCorners = new Vector3[4];
    private Action<Vector2>? scrollListener;
    private Routine? rearm;

    /// <summary>The cells in the order they were made.</summary>
    public List<Transform> CellList => _list;

    private Transform Content => _rect is null ? Transform : _rect;

    /// <summary>One-time set-up: makes the first cells, hidden. Runs before the first <see cref="SetAmount"/>.</summary>
    public void Init()
    {
        if (_init)
        {
            return;
        }

        scrollData = new ScrollData<Data>();
        _spX = _cellSpaceX;
        _spY = _cellSpaceY;
        _list.Clear();
        for (var c = 0; c < _minAmount && ItemCell is not null; c++)
        {
            var cell = ObjectTemplate.Clone(ItemCell, Content);
            cell.SetActive(false);
            _list.Add(cell.Transform);
        }

        _init = true;
    }

    /// <summary>Fills the list with <paramref name="amount"/> records from the start; scrolling recycles again at once the first time, 0.5 s later after that.</summary>
    public virtual void SetAmount(int amount)
    {
        Init();
        if (scrollListener is not null)
        {
            scrollRect?.OnValueChanged.RemoveListener(scrollListener);
        }

        InitData(amount);
        var extent = Vector2.Zero;
        for (var c = 0; c < _list.Count; c++)
        {
            var cell = _list[c];
            if (c < amount)
            {
                var record = (c == 0 ? scrollData.GetHeadData() : scrollData.GetEndData())!;
                var (w, h) = SetCellInfo(c, record.index, extent.X, extent.Y);
                UpdateChildrenAnimate?.Invoke(c, c);
                extent += _horizontal ? new Vector2(w, 0f) : new Vector2(0f, h);
                cell.GameObject.SetActive(true);
            }
            else
            {
                cell.GameObject.SetActive(false);
            }
        }

        if (_rect is not null)
        {
            _rect.SetSize(new Vector2(extent.X == 0f ? _cellWidth : extent.X, extent.Y == 0f ? _cellHeight : extent.Y));
            _rect.AnchoredPosition = Vector2.Zero;
        }

        if (!isFirst)
        {
            isFirst = true;
            CallBack();
        }
        else
        {
            StopCoroutine(rearm);
            rearm = StartCoroutine(CallBackAfter(RearmSeconds));
        }

        MeasureViewport();
    }

    /// <summary>Places cell <paramref name="cellIndex"/> as record <paramref name="i"/> of the first fill, after the cells before it, and answers its extent with its gap.</summary>
    public virtual (float Width, float Height) SetCellInfo(int cellIndex, int i, float width, float height)
    {
        var cell = _list[cellIndex];
        cell.Name = i.ToString(CultureInfo.InvariantCulture);

        // The script fills the cell first, so a size it sets there counts.
        UpdateChildrenCallback?.Invoke(i, cellIndex);
        var size = SizeOf(cell);
        cell.SetAsLastSibling();
        if (_horizontal)
        {
            cell.LocalPosition = new Vector3(i == 0 ? _spX : _spX + width, _spY, 0f);
            return (size.X + _spX, size.Y);
        }

        cell.LocalPosition = new Vector3(_spX, i == 0 ? -_spY : -height - _spY, 0f);
        return (size.X, size.Y + _spY);
    }

    /// <summary>Fills <paramref name="game"/> with record <paramref name="i"/>; the record itself is not read.</summary>
    public virtual void SetCellInfo(int i, Data? data, Transform game) =>
        UpdateChildrenCallback?.Invoke(i, Math.Max(GetIndex(game), 0));

    /// <summary>The scroll step: at most one add or remove at each end of the shown cells. The value passed is not read.</summary>
    public virtual void ScrollCallback(Vector2 value)
    {
        if (!_init || FirstShown() is not { } head)
        {
            return;
        }

        var (left, right, top, bottom) = Edges(head);
        if (_horizontal)
        {
            if (left >= viewStart)
            {
                AddHead(head);
            }
            else if (right < viewStart)
            {
                RemoveHead();
            }
        }
        else if (bottom > viewStart)
        {
            RemoveHead();
        }
        else if (top < viewStart)
        {
            AddHead(head);
        }

        var tail = LastShown()!;
        (left, right, top, bottom) = Edges(tail);
        if (_horizontal)
        {
            if (left >= viewEnd)
            {
                RemoveTail(tail);
            }
            else if (right < viewEnd)
            {
                AddTail(tail);
            }
        }
        else if (top <= viewEnd)
        {
            RemoveTail(tail);
        }
        else if (bottom > viewEnd)
        {
            AddTail(tail);
        }
    }

    /// <summary>
    /// Redraws the cell named as <paramref name="game"/> as the 1-based record <paramref name="index"/>, and the
    /// shown cells after it in pool order as the records after that.
    /// </summary>
    public virtual void RefreshLoopList(int index, Transform? game)
    {
        if (game is null || index < 1 || index > scrollData.allDatas.Count)
        {
            return;
        }

        var a = _list.FindLastIndex(cell => cell.Name == game.Name);
        if (a < 0)
        {
            return;
        }

        var k = 0;
        for (var p = a; p < _list.Count; p++)
        {
            if (_list[p].GameObject.ActiveSelf)
            {
                UpdateChildrenCallback?.Invoke(index - 1 + k, p);
                k++;
            }
        }
    }

    /// <summary>Redraws every shown cell, in display order, as the shown records.</summary>
    public void RefreshAllLoopList()
    {
        var shown = _list.Where(cell => cell.GameObject.ActiveSelf).ToList();
        if (shown.Count == 0)
        {
            return;
        }

        var first = scrollData.GetFirstIndex();
        shown.Sort((a, b) => _horizontal ? a.LocalPosition.X.CompareTo(b.LocalPosition.X) : b.LocalPosition.Y.CompareTo(a.LocalPosition.Y));
        for (var k = 0; k < shown.Count; k++)
        {
            UpdateChildrenCallback?.Invoke(first + k, _list.IndexOf(shown[k]));
        }
    }

    /// <summary>Slides the content over <paramref name="dc"/> seconds to <paramref name="distance"/> along the axis, then runs <paramref name="action"/>.</summary>
    public void MoveToIndex(float distance, float dc, Action? action)
    {
        if (_rect is null)
        {
            return;
        }

        var target = _horizontal ? new Vector3(distance, _defaultPosition.Y, 0f) : new Vector3(_defaultPosition.X, -distance, 0f);
        _rect.LocalMoveTo(target, dc).OnComplete(() => action?.Invoke());
    }

    public void SetSize(float width, float height) => _rect?.SetSize(new Vector2(width, height));

    /// <summary>Listens to the scroll view again; a listener already there is not added twice.</summary>
    internal void CallBack()
    {
        if (scrollRect is null)
        {
            return;
        }

        scrollListener ??= ScrollCallback;
        scrollRect.OnValueChanged.RemoveListener(scrollListener);
        scrollRect.OnValueChanged.AddListener(scrollListener);
    }

    /// <summary>Replaces every record with <paramref name="amount"/> new ones, numbered from 0, none shown.</summary>
    internal void InitData(int amount)
    {
        scrollData.ClearAllData();
        for (var i = 0; i < amount; i++)
        {
            scrollData.allDatas.Add(new Data { index = i });
        }
    }

    /// <summary>The position of the cell in the pool, or −1.</summary>
    internal int GetIndex(Transform game) => _list.IndexOf(game);

    protected override void OnDestroy()
    {
        if (scrollListener is not null)
        {
            scrollRect?.OnValueChanged.RemoveListener(scrollListener);
        }

        _list.Clear();
    }

    private static Vector2 SizeOf(Transform cell) => cell is RectTransform rect ? rect.Rect.Size : Vector2.Zero;

    private IEnumerator CallBackAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        CallBack();
    }

    /// <summary>Takes the viewport's edges along the axis from its world corners.</summary>
    private void MeasureViewport()
    {
        if (Content.Parent is not RectTransform viewport)
        {
            return;
        }

        viewport.GetWorldCorners(rectCorners);
        (viewStart, viewEnd) = _horizontal ? (rectCorners[1].X, rectCorners[2].X) : (rectCorners[1].Y, rectCorners[0].Y);
    }

    private (float Left, float Right, float Top, float Bottom) Edges(Transform cell)
    {
        if (cell is not RectTransform rect)
        {
            var at = cell.Position;
            return (at.X, at.X, at.Y, at.Y);
        }

        rect.GetWorldCorners(cellCorners);
        return (cellCorners[1].X, cellCorners[2].X, cellCorners[1].Y, cellCorners[0].Y);
    }

    private Transform? FirstShown()
    {
        var children = Content.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                return children[i];
            }
        }

        return null;
    }

    private Transform? LastShown()
    {
        var children = Content.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                return children[i];
            }
        }

        return null;
    }

    private Transform? FirstHidden()
    {
        var children = Content.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf)
            {
                return children[i];
            }
        }

        return null;
    }

    private void AddHead(Transform first)
    {
        if (!CanSupply || scrollData.GetHeadData() is not { } record)
        {
            return;
        }

        var cell = Supply();

        SetCellInfo(record.index, record, cell);
        cell.Name = record.index.ToString(CultureInfo.InvariantCulture);
        var size = SizeOf(cell);
        var at = first.LocalPosition;
        cell.LocalPosition = _horizontal
            ? at with { X = at.X - (size.X + _cellSpaceX) }
            : at with { Y = at.Y + size.Y + _cellSpaceY };
        cell.SetAsFirstSibling();
    }

    private void AddTail(Transform last)
    {
        if (!CanSupply || scrollData.GetEndData() is not { } record)
        {
            return;
        }

        var cell = Supply();

        cell.SetAsLastSibling();
        cell.Name = record.index.ToString(CultureInfo.InvariantCulture);
        SetCellInfo(record.index, record, cell);
        var size = SizeOf(last);
        var at = last.LocalPosition;
        cell.LocalPosition = _horizontal
            ? at with { X = at.X + size.X + _cellSpaceX }
            : at with { Y = at.Y - (size.Y + _cellSpaceY) };
        if (!IsCanMove)
        {
            GrowContentFor(cell);
        }
    }

    /// <summary>Lengthens the content by the cell and its gap when the cell lies wholly beyond the content's far edge.</summary>
    private void GrowContentFor(Transform cell)
    {
        if (_rect is null)
        {
            return;
        }

        var (left, _, top, _) = Edges(cell);
        _rect.GetWorldCorners(contentCorners);
        var size = SizeOf(cell);
        if (_horizontal && left > contentCorners[2].X)
        {
            _rect.SetSize(_rect.Rect.Size + new Vector2(size.X + _cellSpaceX, 0f));
        }
        else if (!_horizontal && top < contentCorners[0].Y)
        {
            _rect.SetSize(_rect.Rect.Size + new Vector2(0f, size.Y + _cellSpaceY));
        }
    }

    private void RemoveHead()
    {
        if (scrollData.RemoveHeadData())
        {
            FirstShown()?.GameObject.SetActive(false);
        }
    }

    private void RemoveTail(Transform tail)
    {
        if (scrollData.RemoveEndData())
        {
            tail.GameObject.SetActive(false);
        }
    }

    private bool CanSupply => ItemCell is not null || FirstHidden() is not null;

    /// <summary>The first hidden cell, shown again, or a new one made from the template.</summary>
    private Transform Supply()
    {
        if (FirstHidden() is { } hidden)
        {
            hidden.GameObject.SetActive(true);
            return hidden;
        }

        var cell = ObjectTemplate.Clone(ItemCell!, Content).Transform;
        cell.GameObject.SetActive(true);
        _list.Add(cell);
        var n = Content.ChildCount;
        updateAddChildrenDelegate?.Invoke(n, n);
        return cell;
    }
}
