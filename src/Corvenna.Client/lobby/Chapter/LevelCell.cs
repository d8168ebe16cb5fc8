using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;
using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>
/// One level point of a chapter map: its mission as "c-l", locked while the mission lies ahead of the player, its
/// best stars, the boss mark on the chapter's last mission and the light on the current one. A tap on an open point
/// launches the mission: the loading picture over the game scene, then "BATTLE" with the mission row's map and round.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class LevelCell : Behaviour
{
    public const string PointAtlas = "ChapterPointAtlas.spriteatlas";
    public const string LoadingKey = "loading.prefab";
    public const string ReleaseCommonPanelEvent = "CHAPTER_RELEASECOMMONPANEL";

    /// <summary>The battle kind of a chapter mission.</summary>
    public const string ChapterBattleKind = "battle";

    public const string UnreadableMissionToast = "关卡数据有误，无法开始";

    [Bind("Point_icon")] public Image? _pointImage;
    [Bind("ChapterPoint_Effects")] public GameObject? _pointEffectObj;
    [Bind("ani_ChapterPoint")] public GameObject? _animatePoint;
    [Bind("Text (TMP)")] public Text? _pointText;
    [Bind("NewheroTip")] public GameObject? _heroTipObj;
    [Bind("ChapterPoint_boss")] public GameObject? _bossObj;

    public Image? _heroImage;
    public Image? _heroFrameImage;
    public StarComponent? _starComponent;

    [TemplateIgnore] public MissionDataExcel? data;
    [TemplateIgnore] public string chapterId = "";
    [TemplateIgnore] public string levelId = "";
    [TemplateIgnore] public int type;
    [TemplateIgnore] public string _levelName = "";
    [TemplateIgnore] public bool newMatter;
    [TemplateIgnore] public List<string> _rewardsList = [];

    private Button? _btn;
    private bool isLocked;
    private GameObject? loading;
    private bool launching;
    private bool battleSent;

    /// <summary>Whether the mission before this one on the map is locked.</summary>
    public bool LastMissionLocked { get; set; }

    public bool IsLocked => isLocked;

    public string MissionId { get; private set; } = "";

    /// <summary>Whether the point is lit as the current mission.</summary>
    public bool IsLit => _pointEffectObj?.ActiveSelf ?? false;

    /// <summary>Shows the mission: "c-l", the lock, the stars, the boss mark, and the light when it is the current mission.</summary>
    public void SetInfo(string missionId)
    {
        MissionId = missionId;
        data = MissionDataContext.GetMissionById(missionId);
        if (!MissionIds.IsValid(missionId))
        {
            Debugger.LogError("chapter map: \"" + missionId + "\" is not a mission id; its level point stays locked");
            isLocked = true;
            return;
        }

        chapterId = MissionIds.ChapterKey(missionId);
        levelId = missionId[6..];
        var current = ChapterProgress.CurrentMissionId;
        isLocked = MissionIds.Value(missionId, "level point") > MissionIds.Value(current, "current mission");
        _pointText?.Value = ChapterProgress.Label(MissionIds.ChapterValue(missionId), ChapterProgress.LevelOf(missionId));
        _starComponent?.SetStar(BestStars(missionId));
        _bossObj?.SetActive(UserModel.ChapterIdDic.TryGetValue(chapterId, out var missions) && missions.Count > 0 && missions[^1] == missionId);
        _heroTipObj?.SetActive(false);
        if (isLocked)
        {
            UIGray.SetUIGray(_pointImage);
        }
        else
        {
            UIGray.Recovery(_pointImage);
        }

        SetLight(missionId == current);
    }

    public void SetLight(bool active)
    {
        _pointEffectObj?.SetActive(active);
        if (_pointImage is not null)
        {
            LoadSpriteUtil.LoadSpriteFromAtlas(PointAtlas, "ChapterPoint_" + (active ? "light" : "normal"), _pointImage);
        }
    }

    /// <summary>A tap: a locked point toasts; an open one launches its mission, unless a battle runs or a launch is under way.</summary>
    public void OnClick()
    {
        if (isLocked)
        {
            Tips.Tips.Show(LanguageDataContext.GetLanguage("unlockMission"), ChapterCell.ToastSeconds);
            return;
        }

        if (launching || BattleManager.Instance.IsBattle)
        {
            return;
        }

        if (LevelBody(MissionId) is not { } body)
        {
            Tips.Tips.Show(UnreadableMissionToast, ChapterCell.ToastSeconds);
            return;
        }

        UserModel.LastPlayedMissionId = MissionId;
        launching = true;
        var alert = LayerManager.GetInstance().GetUILayer(UILayer.GameScene, UILayerEnum.Default)?.GetLayer(LayerEnum.AlertLayer);
        if (alert is null)
        {
            Debugger.LogError("chapter map: the game scene has no alert layer for " + LoadingKey + "; the mission starts without it");
            Launch(body, null);
            return;
        }

        AssetsManager.Instance.LoadPrefab(LoadingKey, alert, instance => Launch(body, instance));
    }

    /// <summary>"map-round" of the mission row, or none (logged) when the row is missing or lacks either id.</summary>
    internal static string? LevelBody(string missionId)
    {
        var row = MissionDataContext.GetMissionById(missionId);
        if (row is null || string.IsNullOrEmpty(row.missionMapId) || string.IsNullOrEmpty(row.roundId))
        {
            Debugger.LogError("chapter map: mission " + missionId + (row is null ? " has no row" : " names no map or no round") + "; it is not launched");
            return null;
        }

        return row.missionMapId + "-" + row.roundId;
    }

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        _btn = GetComponent<Button>();
        _btn?.OnClick.AddListener(OnClick);
    }

    /// <summary>The loading picture goes once the battle's own loading screen shows, or once no battle came of the launch.</summary>
    protected override void Update()
    {
        if (loading is not null && battleSent && (!BattleManager.Instance.IsBattle || LoadingViewShows()))
        {
            ReleaseLoading();
        }
    }

    protected override void OnDisable() => ReleaseLoading();

    protected override void OnDestroy() => _btn?.OnClick.RemoveListener(OnClick);

    private static bool LoadingViewShows() => GameUIManager.Instance.GetUI<LoadingView>()?.PanelRoot is { ActiveInHierarchy: true };

    private static int BestStars(string missionId) =>
        UserModel.User?.missionStarInfo.Where(info => info.missionId == missionId).Select(info => info.starCount).DefaultIfEmpty(0).Max() ?? 0;

    private void Launch(string body, GameObject? instance)
    {
        launching = false;
        loading = instance;
        if (BattleManager.Instance.IsBattle)
        {
            ReleaseLoading();
            return;
        }

        EventSystemCenter.Dispatch(ReleaseCommonPanelEvent);
        AppFacade.GetInstance().SendNotification(NotificationNames.Battle, body, ChapterBattleKind);

        // The battle takes its mission from the map id of the body; it is told the mission it plays.
        BattleManager.Instance.SetCurrentMissionId(MissionId);
        battleSent = true;
    }

    private void ReleaseLoading()
    {
        battleSent = false;
        if (loading is { } instance && EngineObject.IsLive(instance) && !AssetSystem.ReleaseInstance(instance))
        {
            EngineObject.Destroy(instance);
        }

        loading = null;
    }
}
