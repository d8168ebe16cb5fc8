using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// Turns the horizontal scroll view on its object into a paged one, a page per chapter: a swipe longer than
/// <see cref="_moveNextLength"/> moves one page, the arrows move one page, and the scroll bar glides to the chosen
/// page every frame, announcing it as "CHAPTER_SETLIGHTWITHINDEX". A subscriber of <see cref="onIndexChanged"/>
/// may refuse a page; the view then steps back one page.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class ScrollRectComponent : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string SetLightWithIndexEvent = "CHAPTER_SETLIGHTWITHINDEX";

    /// <summary>Not read: the glide's rate is <see cref="SMOOTH_TIME"/>.</summary>
    public const float MOVE_SPEED = 1.0f;

    /// <summary>The bar the component drives; when the template gives none, the view's position is driven instead.</summary>
    public Scrollbar? scrollbar;

    /// <summary>Blend rate while gliding to a page.</summary>
    public float SMOOTH_TIME = 5f;

    private readonly float _moveNextLength = 0.01f;
    private readonly float _moveBackCof = 5f;
    private readonly List<float> _posList = [];

    // One boxed index and argument array per page, so that the per-frame announcement allocates nothing here.
    private object[][] pageArguments = [];

    private ScrollRect? _scrollRect;
    private int _childCount;
    private float _step;
    private int _curIndex;
    private float _startPosition;
    private float _endPosition;
    private float _targetValue;
    private bool _needMove;
    private bool _pointerDown;

    /// <summary>Asked each gliding frame about the current page; true steps back one page.</summary>
    public event OnIndexChanged? onIndexChanged;

    /// <summary>The page the view is on or gliding to.</summary>
    public int CurIndex => _curIndex;

    public int ChildCount => _childCount;

    /// <summary>Whether the bar glides this frame.</summary>
    public bool NeedMove => _needMove;

    /// <summary>Whether a press on the view is in progress.</summary>
    public bool PointerIsDown => _pointerDown;

    /// <summary>The normalised position of each page.</summary>
    public IReadOnlyList<float> PosList => _posList;

    /// <summary>The bar value the glide approaches.</summary>
    public float TargetValue => _targetValue;

    /// <summary>
    /// Rebuilds the pages from the chapter count, back on page 0: page i at i / (n − 1). A single chapter rests at 0
    /// (the step would divide by zero); a second call replaces the positions rather than adding to them.
    /// </summary>
    public void ResetData()
    {
        var n = UserModel.ChapterIdList.Count;
        _curIndex = 0;
        _childCount = n;
        _step = n > 1 ? 1f / (n - 1) : 0f;
        _posList.Clear();
        pageArguments = new object[n][];
        for (var i = 0; i < n; i++)
        {
            _posList.Add(_step * i);
            pageArguments[i] = [i];
        }
    }

    /// <summary>A press on the view: the glide stops and the swipe starts here.</summary>
    public void OnPointerDown()
    {
        _needMove = false;
        _startPosition = Position;
        _pointerDown = true;
    }

    /// <summary>The release of a swipe: more than the threshold moves one page its way, a shorter one keeps the page.</summary>
    public void OnPointerUp()
    {
        _pointerDown = false;
        _endPosition = Position;
        var moved = _endPosition - _startPosition;
        if (Math.Abs(moved) > _moveNextLength)
        {
            _curIndex = moved > 0 ? Clamped(_curIndex + 1) : Clamped(_curIndex - 1);
        }

        MoveToTarget(_curIndex);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPointerDown();

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp();

    /// <summary>Sets the current page without gliding.</summary>
    public void SetCurIndex(int index) => _curIndex = index;

    /// <summary>Glides to the page; an index outside the pages changes nothing.</summary>
    public void MoveToTarget(int index)
    {
        if (index < 0 || index >= _posList.Count)
        {
            return;
        }

        _curIndex = index;
        _targetValue = _posList[index];
        _needMove = true;
    }

    /// <summary>One page right, staying on the last page.</summary>
    public void MoveRightClick() => MoveToTarget(Clamped(_curIndex + 1));

    /// <summary>One page left, staying on page 0.</summary>
    public void MoveLeftClick() => MoveToTarget(Clamped(_curIndex - 1));

    protected override void Awake()
    {
        _scrollRect = GetComponent<ScrollRect>();
        ResetData();
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(MouseButton.Left))
        {
            _scrollRect?.StopMovement();
            _needMove = true;
        }
        else if (!_needMove)
        {
            return;
        }

        if (_childCount == 0)
        {
            return;
        }

        var rate = SMOOTH_TIME;
        if (onIndexChanged is { } ask)
        {
            _curIndex = Math.Min(_curIndex, _childCount - 1);
            if (ask(_curIndex))
            {
                _curIndex = Math.Max(_curIndex - 1, 0);
                _targetValue = _posList[_curIndex];
                rate = _moveBackCof;
            }
            else
            {
                Announce();
            }
        }
        else
        {
            Announce();
        }

        var value = Position;
        Position = value + ((_targetValue - value) * Math.Clamp(Time.DeltaTime * rate, 0f, 1f));
    }

    private float Position
    {
        get => scrollbar?.Value ?? _scrollRect?.HorizontalNormalizedPosition ?? 0f;
        set
        {
            if (scrollbar is not null)
            {
                scrollbar.Value = value;
            }
            else
            {
                _scrollRect?.HorizontalNormalizedPosition = value;
            }
        }
    }

    private void Announce()
    {
        if (_curIndex >= 0)
        {
            EventSystemCenter.Dispatch(SetLightWithIndexEvent, pageArguments[_curIndex]);
        }
    }

    private int Clamped(int index) => Math.Max(0, Math.Min(index, _childCount - 1));
}
