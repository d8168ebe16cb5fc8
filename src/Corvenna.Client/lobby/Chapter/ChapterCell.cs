using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Models;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>
/// One chapter of the page's list: its picture and name, and whether the player has cleared it ("已通关"), plays
/// in it (the current "c-l") or has yet to reach it (locked, "0"). A tap lights it, a tap on a locked one toasts.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class ChapterCell : Behaviour
{
    public const string CellAtlas = "ChapterCellAtlas.spriteatlas";
    public const string SetLightEvent = "CHAPTER_SETLIGHT";
    public const string LockedToast = "章节未解锁，无法前往";
    public const string ClearedText = "已通关";
    public const int ToastSeconds = 3;

    [Bind("Lock_icon")] public GameObject? _lockObj;
    [Bind("Chapter_TitleText (TMP)")] public Text? _chapterNameText;
    [Bind("ChapterList_bg/Clearance_Text (TMP)")] public Text? _clearanceText;
    [Bind("ChapterList_bg/Chapter_Text (TMP)")] public Text? _missionText;
    [Bind("SelectLight")] public GameObject? _selectObj;
    [Bind("ChapterList_bg/CurrentLocation_icon")] public GameObject? _currentLocationIconObj;

    [TemplateIgnore] public string chapterId = "";

    /// <summary>Not used.</summary>
    [TemplateIgnore] public string levelId = "";

    private Button? _btn;
    private Image? _bgImage;
    private string _missionId = "";
    private bool isLocked;

    /// <summary>The chapter's first mission.</summary>
    public string MissionId => _missionId;

    public bool IsLocked => isLocked;

    /// <summary>Whether the select light shows.</summary>
    public bool IsLit => _selectObj?.ActiveSelf ?? false;

    /// <summary>Shows the chapter as the player's progress has it, lit when it is the chapter last played (else the current one).</summary>
    public void SetInfo(string chapterId)
    {
        this.chapterId = chapterId;
        isLocked = false;
        if (!UserModel.ChapterIdDic.TryGetValue(chapterId, out var missions) || missions.Count == 0)
        {
            return;
        }

        if (_bgImage is not null)
        {
            LoadSpriteUtil.LoadSpriteFromAtlas(CellAtlas, "ChapterList_" + chapterId, _bgImage);
        }

        var n = ChapterProgress.ChapterNumber(chapterId) ?? 0;
        _missionId = missions[0];
        _chapterNameText?.Value = MissionDataContext.GetMissionById(_missionId)?.chapterName is { } name ? LanguageDataContext.GetLanguage(name) : "";
        _selectObj?.SetActive(false);
        var current = ChapterProgress.CurrentChapter;
        if (n < current)
        {
            Show(clearance: true, locked: false, here: false, mission: "");
            _clearanceText?.Value = ClearedText;
        }
        else if (n == current)
        {
            Show(clearance: false, locked: false, here: true, mission: ChapterProgress.Label(n, ChapterProgress.CurrentLevel));
        }
        else
        {
            isLocked = true;
            Show(clearance: false, locked: true, here: false, mission: "0");
        }

        if (chapterId == ChapterProgress.LitChapterId)
        {
            SetLight(true);
        }
    }

    public void SetLight(bool light)
    {
        if (_selectObj is { } select && select.ActiveSelf != light)
        {
            select.SetActive(light);
        }
    }

    /// <summary>A tap: a locked chapter toasts, any other is lit through the page.</summary>
    public void OnClick()
    {
        if (isLocked)
        {
            Tips.Tips.Show(LockedToast, ToastSeconds);
            return;
        }

        EventSystemCenter.Dispatch(SetLightEvent, this, _missionId);
    }

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        _btn = GetComponent<Button>();
        _bgImage = GetComponent<Image>();
        _btn?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => _btn?.OnClick.RemoveListener(OnClick);

    private void Show(bool clearance, bool locked, bool here, string mission)
    {
        _clearanceText?.GameObject.SetActive(clearance);
        _lockObj?.SetActive(locked);
        _currentLocationIconObj?.SetActive(here);
        _missionText?.Value = mission;
    }
}
