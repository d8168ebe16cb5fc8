using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// A horizontal scroll view with one content child per page: once the player lets go it glides to a page, chosen
/// by a fast swipe or else by the nearest page, and reports the page to its callback.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the scripts and templates.")]
public class PageView : Behaviour, IBeginDragHandler, IEndDragHandler
{
    private ScrollRect? rect;
    private float targethorizontal;
    private readonly List<float> posList = [];
    private bool isDrag = true;
    private float startTime;
    private float startDragHorizontal;
    private int curIndex;

    public float speed { get; set; } = 4;

    public Action<int>? EndDragCallBack { get; set; }

    /// <summary>Release speed, in the scroll view's velocity units, beyond which a swipe turns the page.</summary>
    public float sensitivity { get; set; } = 20;

    /// <summary>Weight of the first page's distance when the nearest page is chosen.</summary>
    public float offsetSensitivity { get; set; } = 0.5f;

    /// <summary>The normalised horizontal position of each page.</summary>
    public IReadOnlyList<float> PosList => posList;

    public int CurIndex => curIndex;

    public void SetEndDragCallBack(Action<int>? callBack) => EndDragCallBack = callBack;

    /// <summary>Glides to the page without a callback; a page the view does not have is logged and ignored.</summary>
    public void pageTo(int index)
    {
        if (index < 0 || index >= posList.Count)
        {
            Debugger.LogWarning("PageView.pageTo: no page " + index.ToString(CultureInfo.InvariantCulture) + " of " + posList.Count.ToString(CultureInfo.InvariantCulture));
            return;
        }

        curIndex = index;
        targethorizontal = posList[index];
        isDrag = false;
        startTime = 0;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        isDrag = true;
        startDragHorizontal = rect?.HorizontalNormalizedPosition ?? 0;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var position = rect?.HorizontalNormalizedPosition ?? 0;
        var velocity = rect?.Velocity.X ?? 0;
        EngineLog.Info(velocity.ToString(CultureInfo.InvariantCulture) + "rect.velocity.x");
        if (posList.Count == 0)
        {
            return;
        }

        if (velocity < -sensitivity)
        {
            curIndex = Math.Min(curIndex + 1, posList.Count - 1);
        }
        else if (velocity > sensitivity)
        {
            curIndex = Math.Max(curIndex - 1, 0);
        }
        else
        {
            curIndex = Nearest(position);
        }

        startTime = 0;
        isDrag = false;
        targethorizontal = posList[curIndex];
        EndDragCallBack?.Invoke(curIndex);
    }

    protected override void Start()
    {
        base.Start();
        rect = GameObject.GetComponent<ScrollRect>();
        posList.Clear();
        if (rect?.Content is { } content)
        {
            var viewWidth = (Transform as RectTransform)?.Rect.Width ?? 0;
            var room = content.Rect.Width - viewWidth;
            for (var i = 0; i < content.ChildCount; i++)
            {
                // A single page fills the view: nothing to scroll to, so it rests at 0.
                posList.Add(room > 0 ? viewWidth * i / room : 0);
            }
        }

        curIndex = 0;
    }

    protected override void Update()
    {
        if (isDrag || rect is null)
        {
            return;
        }

        startTime += Time.DeltaTime;
        var t = Math.Clamp(startTime * speed, 0, 1);
        var position = rect.HorizontalNormalizedPosition;
        rect.HorizontalNormalizedPosition = position + (t * (targethorizontal - position));
    }

    private int Nearest(float position)
    {
        var best = Math.Abs(posList[0] - position) * offsetSensitivity;
        var choice = 0;
        for (var i = 1; i < posList.Count; i++)
        {
            var distance = Math.Abs(posList[i] - position);
            if (distance < best)
            {
                best = distance;
                choice = i;
            }
        }

        return choice;
    }
}
