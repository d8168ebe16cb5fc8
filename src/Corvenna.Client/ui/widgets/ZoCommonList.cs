using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// A grid list on the content of a scroll view that shows any number of items with a fixed pool of cells: the
/// cells are laid out <see cref="_constraintCont"/> per line, and while the view scrolls, the cells that left it
/// move to the far side and are told their new data index through <see cref="UpdateChildrenCallback"/>. The list
/// holds no item data; each placed cell is named after the index it shows. In step mode it pages by whole lines
/// when a fast drag ends instead.
/// </summary>
public class ZoCommonList : Behaviour
{
    /// <summary>A release faster than this (content units per second) pages the list in step mode.</summary>
    public const float StepVelocity = 5f;

    private const float MoveSeconds = 0.3f;
    private const float MoveWithCallbackSeconds = 0.5f;
    private const float ZeroDelaySeconds = 0.2f;

    public int _cellHeight;
    public int _cellSpaceX;
    public int _cellSpaceY;
    public int _cellWidth;

    /// <summary>Cells per line: columns of a vertical list, rows of a horizontal one; worked out at set-up for <see cref="AutoSizeType.OnlyCount"/> and <see cref="AutoSizeType.Both"/>, and never below 1.</summary>
    public int _constraintCont = 1;

    /// <summary>Extra margin above the first line of a vertical list.</summary>
    public float top;

    /// <summary>The content's rest position (anchored).</summary>
    public Vector2 _defaultPosition;

    public bool _horizontal;

    /// <summary>Pool size.</summary>
    public int _minAmount;

    /// <summary>The content rectangle the scroll view moves; the list sits on it and its cells are its children.</summary>
    public RectTransform? _rect;

    public AutoSizeType _autoSizeType;

    /// <summary>Step mode: page by whole lines when a fast drag ends, instead of recycling while scrolling.</summary>
    public bool moveByStep;

    /// <summary>The cell template.</summary>
    public GameObject? ItemCell;

    /// <summary>The scroll view.</summary>
    public ScrollRect? scrollRect;

    /// <summary>Width and height of the scroll view's own rectangle, measured at set-up.</summary>
    [TemplateIgnore]
    public Vector2 scrollSize;

    /// <summary>Vertical lists: scrolled distance over the scrollable length (0 at the top, 1 at the end).</summary>
    [TemplateIgnore]
    public float SliderValue;

    [TemplateIgnore]
    public UpdateChildrenCallbackDelegate? UpdateChildrenCallback;

    [TemplateIgnore]
    public UpdateChildrenInitAnimateDelegate? UpdateChildrenAnimate;

    /// <summary>Told the line that a move targets.</summary>
    [TemplateIgnore]
    public Action<int>? ChangeTargetIndex;

    internal bool _init;
    internal float _lastPosition;
    internal float _sliderLength = 1f;
    internal Transform[] _list = [];
    internal List<int> _nowIndex = [];
    internal int _nowMaxAmount;
    internal int _nowMaxIndex;
    internal int _nowMinIndex;
    internal int _nowRowCount;
    internal int _showAmount;
    internal float _spX;
    internal float _spY;

    private Action<Vector2>? scrollListener;
    private EventTrigger? endDragTrigger;
    private EventTriggerEntry? endDragEntry;

    public int ConstraintCont => _constraintCont;

    public int ShowAmount => _showAmount;

    /// <summary>The pool's cells, in pool order.</summary>
    public Transform[] CellList => _list;

    /// <summary>The cells per line as every layout divides by it.</summary>
    private int PerLine => Math.Max(_constraintCont, 1);

    private Vector2 PitchSize => new(_spX + _cellWidth, _spY + _cellHeight);

    /// <summary>One-time set-up: hooks the scroll view, works out the line and gaps, and makes the pool. Later calls do nothing.</summary>
    public void Init()
    {
        if (_init)
        {
            return;
        }

        var viewRect = scrollRect?.Transform as RectTransform;
        scrollSize = viewRect?.Rect.Size ?? Vector2.Zero;
        if (moveByStep)
        {
            SubscribeEndDrag();
        }
        else if (scrollRect is not null)
        {
            scrollListener = ScrollCallback;
            scrollRect.OnValueChanged.AddListener(scrollListener);
        }

        _spX = _cellSpaceX;
        _spY = _cellSpaceY;
        FitLine(_rect?.Rect.Width ?? 0f);
        if (ItemCell is null && _minAmount > 0)
        {
            EngineLog.Error($"The list on \"{Name}\" has no cell template; it shows nothing.", this);
        }

        _list = new Transform[ItemCell is null ? 0 : Math.Max(_minAmount, 0)];
        _nowIndex = new List<int>(_list.Length);
        for (var c = 0; c < _list.Length; c++)
        {
            _list[c] = ObjectTemplate.Clone(ItemCell!, Transform).Transform;
            _nowIndex.Add(c);
        }

        _init = true;
    }

    /// <summary>Sets the item count, sizes the content, puts it back at its rest position and places the first cells.</summary>
    public virtual void SetAmount(int amount)
    {
        Init();
        _nowMaxAmount = amount;
        var size = Resize(amount);
        if (_rect is not null)
        {
            _rect.SetSize(size with { Y = size.Y + top });
            _rect.AnchoredPosition = _defaultPosition;
        }

        _lastPosition = 0f;
        _nowMinIndex = 0;
        _nowRowCount = 0;
        _nowMaxIndex = _minAmount - 1;
        for (var c = 0; c < _list.Length; c++)
        {
            _nowIndex[c] = c;
            if (c < amount)
            {
                SetCellPosition(c, c);
                UpdateChildrenAnimate?.Invoke(c, c);
                _list[c].GameObject.SetActive(true);
            }
            else
            {
                _list[c].GameObject.SetActive(false);
            }
        }
    }

    /// <summary>A new item count that keeps the cells and the scroll position where they are; on an empty list, <see cref="SetAmount"/>.</summary>
    public void ChangeAmount(int amount)
    {
        if (_nowMaxAmount == 0)
        {
            SetAmount(amount);
            return;
        }

        _nowMaxAmount = amount;
        var size = Resize(amount);
        _rect?.SetSize(size);
    }

    /// <summary>Sets at least <paramref name="height"/> full lines, and otherwise the items rounded up to whole lines; the filler cells get indices past the script's own count.</summary>
    public void SetAmountWithFixCount(int listCount, int height)
    {
        Init();
        var perLine = PerLine;
        _showAmount = perLine * height;
        SetAmount(_showAmount > listCount ? _showAmount : listCount % perLine != 0 ? ((listCount / perLine) + 1) * perLine : listCount);
    }

    /// <summary>Appends one item to a one-column vertical list; once the page is full the list scrolls, and it moves to the new item when asked.</summary>
    public void AddAmount(bool moveToIndex)
    {
        var k = _nowMaxAmount;
        _nowMaxAmount = k + 1;
        if (k + 1 >= _showAmount)
        {
            if (scrollRect is not null)
            {
                scrollRect.Enabled = true;
            }

            if (_rect is not null)
            {
                _rect.SetSize(_rect.Rect.Size with { Y = (_cellSpaceY + _cellHeight) * (k + 1) });
            }

            if (moveToIndex)
            {
                MoveToIndex(k);
            }
        }

        SetCellPosition(GetCellIndex(k), k);
    }

    /// <summary>Slides the content over 0.3 s to the line of the item and tells <see cref="ChangeTargetIndex"/> that line.</summary>
    public void MoveToIndex(int index)
    {
        var line = index / PerLine;
        MoveContent(line, _horizontal ? _defaultPosition.Y : _defaultPosition.X, MoveSeconds);
        ChangeTargetIndex?.Invoke(line);
    }

    /// <summary>Slides the content over 0.5 s to the line of the item, across the axis to 0; then calls back with the cell showing the item (none when no cell does).</summary>
    public void MoveToIndex(int index, Action<Transform?>? cb) =>
        MoveContent(index / PerLine, 0f, MoveWithCallbackSeconds)?.OnComplete(() => cb?.Invoke(GetTransform(index)));

    /// <summary>Horizontal lists: moves to the line before the one last scrolled to.</summary>
    public void MoveToPrevious()
    {
        if (_horizontal)
        {
            MoveToIndex((int)MathF.Floor(-LinePosition()));
        }
    }

    /// <summary>Horizontal lists: moves to the line after the one last scrolled to.</summary>
    public void MoveToNext()
    {
        if (_horizontal)
        {
            MoveToIndex((int)MathF.Floor(1f - LinePosition()));
        }
    }

    /// <summary>Step paging of a horizontal list: a release faster than <see cref="StepVelocity"/> stops the view and moves one line towards the drag.</summary>
    public void OnEndDrag()
    {
        if (!_horizontal || scrollRect is null)
        {
            return;
        }

        var v = scrollRect.Velocity.X;
        if (v > StepVelocity)
        {
            scrollRect.StopMovement();
            MoveToPrevious();
        }
        else if (v < -StepVelocity)
        {
            scrollRect.StopMovement();
            MoveToNext();
        }
    }

    /// <summary>After 0.2 s puts the content at the origin and stops the view.</summary>
    public void SetCellPositionZero() => StartCoroutine(ZeroAfterDelay());

    /// <summary>Redraws every active cell as the item its name holds.</summary>
    public void FreshState()
    {
        if (!_init)
        {
            return;
        }

        for (var c = 0; c < _list.Length; c++)
        {
            var cell = _list[c];
            if (cell.GameObject.ActiveSelf && int.TryParse(cell.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0)
            {
                UpdateChildrenCallback?.Invoke(index, c);
            }
        }
    }

    /// <summary>Redraws the cell showing the item, when one does.</summary>
    public void FreshSelectItem(int index)
    {
        if (GetTransform(index) is not null)
        {
            UpdateChildrenCallback?.Invoke(index, GetCellIndex(index));
        }
    }

    /// <summary>The cell showing the item, or none.</summary>
    public Transform? GetTransform(int index) => Transform.Find(index.ToString(CultureInfo.InvariantCulture));

    /// <summary>The pool position of the cell showing the item, or −1.</summary>
    public int GetCellIndex(int index) => _nowIndex.IndexOf(index);

    /// <summary>Spreads whole cells across the view's width with gaps of at least <paramref name="minSpace"/>.</summary>
    public void DoShowInteger(int minSpace)
    {
        Init();
        DoChangeSpace(minSpace);
    }

    /// <summary>Works out the horizontal gap that spreads whole cells across the view's width; nothing is re-placed.</summary>
    public void DoChangeSpace(int minSpace)
    {
        var w = scrollSize.X;
        var n = MathF.Floor((w - minSpace) / (minSpace + _cellWidth));
        var s = (w - (_cellWidth * n)) / (n + 1);
        if (s < minSpace)
        {
            s = (w - (_cellWidth * (n - 1))) / n;
        }

        _spX = s;
    }

    /// <summary>The scroll step: re-targets the cells whose item left the covered range by whole lines. The value passed is not read; the content's position is.</summary>
    public virtual void ScrollCallback(Vector2 value)
    {
        if (!_init || _rect is null)
        {
            return;
        }

        var p = _horizontal ? _rect.AnchoredPosition.X : _rect.AnchoredPosition.Y;

        // Horizontal content moves left (negative) towards later items, vertical content up (positive).
        var forward = _horizontal ? p < _lastPosition : p > _lastPosition;
        var gap = _horizontal ? _spX : _spY;
        var pitch = _horizontal ? PitchSize.X : PitchSize.Y;
        var along = _horizontal ? -p : p;
        if (forward)
        {
            var row = (int)MathF.Floor((along + gap) / pitch);
            if (row > _nowRowCount)
            {
                ShiftLines(row);
                for (var c = 0; c < _list.Length; c++)
                {
                    if (_nowIndex[c] < _nowMinIndex)
                    {
                        _nowIndex[c] += _minAmount;
                        SetCellPosition(c, _nowIndex[c]);
                    }
                }
            }
        }
        else
        {
            var row = (int)MathF.Floor(along / pitch);
            if (row < _nowRowCount)
            {
                ShiftLines(row);
                for (var c = 0; c < _list.Length; c++)
                {
                    if (_nowIndex[c] > _nowMaxIndex)
                    {
                        _nowIndex[c] -= _minAmount;
                        SetCellPosition(c, _nowIndex[c]);
                    }
                }
            }
        }

        _lastPosition = p;
        if (!_horizontal)
        {
            SliderValue = _sliderLength > 0f ? p / _sliderLength : 0f;
        }
    }

    /// <summary>Places pool cell <paramref name="cellIndex"/> as item <paramref name="i"/>, names it, fills it and shows it when the item exists.</summary>
    public virtual void SetCellPosition(int cellIndex, int i)
    {
        if (!PlaceCell(cellIndex, i, top))
        {
            return;
        }

        if (i >= 0)
        {
            UpdateChildrenCallback?.Invoke(i, cellIndex);
        }

        _list[cellIndex].GameObject.SetActive(i >= 0 && i < _nowMaxAmount);
    }

    /// <summary>
    /// Names cell <paramref name="cellIndex"/> after item <paramref name="i"/> and puts it at the item's place,
    /// <paramref name="topMargin"/> lower in a vertical list; false when there is no such cell.
    /// </summary>
    protected bool PlaceCell(int cellIndex, int i, float topMargin)
    {
        if (cellIndex < 0 || cellIndex >= _list.Length)
        {
            return false;
        }

        var cell = _list[cellIndex];
        cell.Name = i.ToString(CultureInfo.InvariantCulture);
        var perLine = PerLine;
        var (along, across) = (i / perLine, i % perLine);
        cell.LocalPosition = _horizontal
            ? new Vector3(_spX + (PitchSize.X * along), -_spY - (PitchSize.Y * across), 0f)
            : new Vector3(_spX + (PitchSize.X * across), -_spY - (PitchSize.Y * along) - topMargin, 0f);
        return true;
    }

    /// <summary>Runs <see cref="OnEndDrag"/> whenever a drag of the scroll view ends; subscribes once, for the list's lifetime.</summary>
    protected void SubscribeEndDrag()
    {
        if (endDragEntry is not null || scrollRect is null)
        {
            return;
        }

        endDragTrigger = scrollRect.GameObject.GetComponent<EventTrigger>() ?? scrollRect.GameObject.AddComponent<EventTrigger>();
        endDragEntry = endDragTrigger.Add(EventTriggerType.EndDrag, _ => OnEndDrag());
    }

    protected override void OnDestroy()
    {
        if (scrollListener is not null)
        {
            scrollRect?.OnValueChanged.RemoveListener(scrollListener);
        }

        if (endDragEntry is not null)
        {
            endDragTrigger?.Triggers.Remove(endDragEntry);
        }
    }

    /// <summary>Works out the cells per line and the gap from the content's width, as the auto-size kind asks.</summary>
    private void FitLine(float w)
    {
        if (_autoSizeType is AutoSizeType.OnlyCount or AutoSizeType.Both)
        {
            _constraintCont = (int)MathF.Floor((w - _spX) / (_spX + _cellWidth));
        }

        _constraintCont = PerLine;
        if (_autoSizeType is AutoSizeType.Both or AutoSizeType.OnlySpace)
        {
            _spX = SpreadGap(w);
            if (_autoSizeType == AutoSizeType.Both && _spX < _cellSpaceX && _constraintCont > 1)
            {
                _constraintCont--;
                _spX = SpreadGap(w);
            }
        }
    }

    private float SpreadGap(float w) => (w - (_cellWidth * _constraintCont)) / (_constraintCont + 1);

    /// <summary>The content size for the items, switching scrolling off (and filling the view) when they do not fill it.</summary>
    private Vector2 Resize(int amount)
    {
        var perLine = PerLine;
        var lines = MathF.Floor(amount / (float)perLine);
        var partial = amount % perLine != 0;
        var view = _horizontal ? scrollSize.X : scrollSize.Y;
        var pitch = _horizontal ? PitchSize.X : PitchSize.Y;

        // A horizontal strip starts with a gap; a vertical column does not.
        var length = (_horizontal ? _spX : 0f) + (pitch * lines) + (partial ? pitch : 0f);
        var scrolls = length >= view;
        if (scrollRect is not null)
        {
            scrollRect.Enabled = scrolls;
        }

        length = scrolls ? length : view;
        _sliderLength = length - view;
        return _horizontal
            ? new Vector2(length, PitchSize.Y * perLine)
            : new Vector2(PitchSize.X * perLine, length);
    }

    private void ShiftLines(int row)
    {
        var shift = PerLine * (row - _nowRowCount);
        _nowMinIndex += shift;
        _nowMaxIndex += shift;
        _nowRowCount = row;
    }

    /// <summary>Where the list was last scrolled to, in items of whole lines (negative towards later lines).</summary>
    private float LinePosition() => _lastPosition / PitchSize.X * PerLine;

    private Tween? MoveContent(int line, float across, float seconds)
    {
        if (_rect is null)
        {
            return null;
        }

        var target = _horizontal
            ? new Vector3(-PitchSize.X * line, across, 0f)
            : new Vector3(across, PitchSize.Y * line, 0f);
        return _rect.LocalMoveTo(target, seconds);
    }

    private IEnumerator ZeroAfterDelay()
    {
        yield return new WaitForSeconds(ZeroDelaySeconds);
        if (scrollRect is not null)
        {
            scrollRect.Content?.AnchoredPosition = Vector2.Zero;
            scrollRect.StopMovement();
        }
    }
}
