using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Models;
using Corvenna.Game.UI;
using Corvenna.Game.UI.Component;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>
/// The chapter page: the list of chapter cells beside the strip of chapter maps, paged one chapter at a time. While
/// it shows it fills itself from the player model, lights the chapter last played (else the current one), pages
/// with the arrows, a swipe or a tap on a chapter cell, and refuses to page onto a locked chapter. It fills again
/// each time it shows, so that a battle's outcome reaches it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public partial class ChatperView : BaseView
{
    public const string ChapterListName = "ChapterList";
    public const string ChapterListButtonName = "Btn_ChapterList";
    public const string RedPointEvent = "SET_REDPOINT";
    public const float ListShift = -180f;
    public const float ListSeconds = 0.25f;

    [Bind("MoveLeft")] public Button? _moveLeftBtn;
    [Bind("MoveRight")] public Button? _moveRightBtn;
    [Bind("ChapterName/Text")] public Text? _chapterNameText;
    [Bind("Currency/Text")] public Text? _currencyText;
    [Bind("MapStrip")] public RectTransform? _chapterMapTran;
    [Bind(ChapterListName)] public TweenAnimation? _animateController;
    [Bind("MapScroll")] public ScrollRectComponent? _scrollRectComponent;
    [Bind("ListContent")] public ZoCommonList? _zoCommonList;
    [Bind(ChapterListButtonName)] public Button? _chapterListBtn;

    [TemplateIgnore] public List<ChapterCell> cellList = [];
    [TemplateIgnore] public bool moveDown = true;

    /// <summary>Not read.</summary>
    [TemplateIgnore] public float _leftToggleTranWidth = 190f;

    /// <summary>Not read.</summary>
    [TemplateIgnore] public int instantiateIndex = -1;

    private readonly List<string> _chapterList = [];
    private readonly List<ChapterMap> _chapterMapList = [];
    private int _cellCount;
    private int _chapterMapIndex;
    private ChapterCell? _curLightCell;
    private string _curChapterId = "";
    private string _curMissionId = "";
    private Transform? _missionTransform;
    private GameObject? chapterCapacity;
    private Tween? listTween;
    private ChapterMediator? mediator;
    private bool started;
    private bool subscribed;

    // The page whose name the announcement last showed; gliding repeats it every frame.
    private int namedIndex = -1;

    /// <summary>The chapter keys in display order.</summary>
    public IReadOnlyList<string> ChapterList => _chapterList;

    public IReadOnlyList<ChapterMap> ChapterMapList => _chapterMapList;

    public int ChapterMapIndex => _chapterMapIndex;

    public ChapterCell? CurLightCell => _curLightCell;

    public Transform? MissionTransform => _missionTransform;

    /// <summary>A hidden holder for the page's spare objects, made on first use and never saved.</summary>
    public GameObject ChapterCapacity
    {
        get
        {
            if (chapterCapacity is null || chapterCapacity.IsDestroyed)
            {
                chapterCapacity = new GameObject("$ChapterCapacity");
                chapterCapacity.Transform.SetParent(Transform, worldPositionStays: false);
                chapterCapacity.SetActive(false);
            }

            return chapterCapacity;
        }
    }

    /// <summary>Slides the chapter list out (the map strip to −180) or back (to 0), over 0.25 s.</summary>
    public void MoveChapterList()
    {
        if (moveDown)
        {
            _animateController?.Restart();
        }
        else
        {
            _animateController?.Rewind();
        }

        listTween?.Kill();
        if (_chapterMapTran is { } strip)
        {
            listTween = strip.AnchorPosXTo(moveDown ? ListShift : 0f, ListSeconds).SetEase(Ease.Linear);
        }

        moveDown = !moveDown;
    }

    /// <summary>Shows or hides the page's object.</summary>
    public void SetActive(bool active) => GameObject.SetActive(active);

    public void MoveToTarget(int index)
    {
        _chapterMapIndex = index;
        ShowArrows(index);
    }

    /// <summary>The arrows for the page; the page becomes current unless its map is locked. Answers whether it is locked.</summary>
    public bool BtnActive(int index)
    {
        ShowArrows(index);
        if (_chapterMapList.Count == 0)
        {
            return false;
        }

        var locked = index >= 0 && index < _chapterMapList.Count && _chapterMapList[index].IsLocked;
        if (!locked)
        {
            _chapterMapIndex = index;
        }

        return locked;
    }

    public void MoveLeft() => Page(Math.Max(_chapterMapIndex - 1, 0), left: true);

    public void MoveRight() => Page(Math.Min(_chapterMapIndex + 1, _cellCount - 1), left: false);

    public void CommonListInit()
    {
        if (_zoCommonList is null)
        {
            return;
        }

        _zoCommonList.Init();
        _zoCommonList.UpdateChildrenCallback = UpdateChildren;
        cellList.Clear();
        foreach (var cell in _zoCommonList.CellList)
        {
            if (cell.GameObject.GetComponent<ChapterCell>() is { } chapterCell)
            {
                cellList.Add(chapterCell);
            }
        }
    }

    /// <summary>The list's refresh of pool cell <paramref name="j"/> to show chapter <paramref name="i"/>.</summary>
    public void UpdateChildren(int i, int j)
    {
        if (i < _chapterList.Count && j >= 0 && j < cellList.Count)
        {
            cellList[j].SetInfo(_chapterList[i]);
        }
    }

    public void UpdateChapterList()
    {
        for (var i = 0; i < _chapterList.Count && i < cellList.Count; i++)
        {
            cellList[i].SetInfo(_chapterList[i]);
        }
    }

    public void UpdateChapterInfo()
    {
        for (var i = 0; i < _chapterMapList.Count; i++)
        {
            _chapterMapList[i].SetInfo(i < _chapterList.Count ? _chapterList[i] : "");
        }

        MoveToTarget(_chapterList.IndexOf(_curChapterId));
    }

    /// <summary>"CHAPTER_SETLIGHT": lights the tapped cell, names its chapter and pages to it.</summary>
    public void SetLight(EventHandlerArgs args)
    {
        if (args?.objs is not [ChapterCell cell, string missionId, ..] || !MissionIds.IsValid(missionId))
        {
            return;
        }

        _curLightCell?.SetLight(false);
        cell.SetLight(true);
        _curLightCell = cell;
        SetChapterName(missionId);
        var index = _chapterList.IndexOf(MissionIds.ChapterKey(missionId));
        MoveToTarget(index);
        namedIndex = index;
        _scrollRectComponent?.MoveToTarget(index);
    }

    /// <summary>"CHAPTER_SETLIGHTWITHINDEX": names the page's chapter and, unless it is locked, lights its cell.</summary>
    public void SetLightWithIndex(EventHandlerArgs args)
    {
        if (args?.objs is not [int index, ..] || index < 0 || index >= cellList.Count || index == namedIndex)
        {
            return;
        }

        namedIndex = index;
        var cell = cellList[index];
        SetChapterName(cell.MissionId);
        if (cell.IsLocked)
        {
            return;
        }

        _curLightCell?.SetLight(false);
        cell.SetLight(true);
        _curLightCell = cell;
    }

    public void UpdateMissionEvent(object[]? args)
    {
        if (args is [RectTransform layout, ..])
        {
            _missionTransform = layout;
        }
    }

    public void UpdateCurrency() => _currencyText?.Value = UserModel.GetGoldCount();

    /// <summary>Takes a cleared mission's reward and shows the page again from the saved progress; clears the chapter news mark.</summary>
    public void Test(string missionId)
    {
        UserModel.GetReward(missionId);
        _curMissionId = ChapterProgress.CurrentMissionId;
        _curChapterId = MissionIds.ChapterKey(_curMissionId);
        UpdateChapterInfo();
        UpdateChapterList();
        _currencyText?.Value = UserModel.GetGoldCount();
        if (UserModel.User?.tipType is { } tips && tips.Remove(proto.core.TipType.Chapter))
        {
            EventSystemCenter.Dispatch(RedPointEvent);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        TemplateBinding.Bind(this);
        InitBackBtn("BackBtn");
        _moveLeftBtn?.OnClick.AddListener(MoveLeft);
        _moveRightBtn?.OnClick.AddListener(MoveRight);
        _chapterListBtn?.OnClick.AddListener(MoveChapterList);
    }

    protected override void Start()
    {
        base.Start();
        OnEnterComplete();
        started = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (started)
        {
            Refresh();
        }
    }

    protected override void OnDisable() => Subscribe(false);

    /// <summary>The list toggle: a press outside the list and its button closes the list while it is out.</summary>
    protected override void Update()
    {
        base.Update();
        if (!Input.GetMouseButtonDown(MouseButton.Left) || moveDown)
        {
            return;
        }

        var pointer = new PointerEventData { Position = EventSystem.FromInput().Position };
        if (!EventSystem.RaycastAll(pointer).Any(hit => hit.GameObject.Name is ChapterListName or ChapterListButtonName))
        {
            MoveChapterList();
        }
    }

    protected override void OnDestroy()
    {
        Subscribe(false);
        listTween?.Kill();
        _moveLeftBtn?.OnClick.RemoveListener(MoveLeft);
        _moveRightBtn?.OnClick.RemoveListener(MoveRight);
        _chapterListBtn?.OnClick.RemoveListener(MoveChapterList);
        base.OnDestroy();
    }
}
