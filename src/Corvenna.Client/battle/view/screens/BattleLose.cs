using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Modules.Message;

namespace Corvenna.Battle.View;

/// <summary>
/// The panel shown when a battle is lost: retry, back to the lobby (the first press skips the animations and
/// reveals the reward, the next leaves the battle), a recommendation panel with a help picture that can be
/// saved, and a button that copies the contact string. Its animations are the designer tweens of the panel
/// (<see cref="animator2Name"/>) and of <see cref="animator"/> (<see cref="animatorName"/>); skipping completes them.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the panel's template.")]
public class BattleLose : Behaviour, IPointerClickHandler
{
    public const string RestartNotification = NotificationNames.Restart;
    public const string LoseSound = "ui/S_lose_1.mp3";
    public const string SavedTip = "保存成功";
    public const string CopiedTip = "复制成功";

    /// <summary>Missions above this id have no recommendation.</summary>
    public const int LastRecommendedMission = 100500;

    public const float RevealSeconds = 0.3f;

    [Bind]
    public Button? ReplayBtn;

    [Bind]
    public Button? BackBtn;

    public Transform? rewardTransform;

    [Bind]
    public Transform? _firstRewardTip;

    [Bind]
    public GameObject? _tip2;

    [Bind]
    public TweenAnimation? animator;

    public string animatorName = "anim_fail";
    public string animator2Name = "battle_lose2";

    [Bind]
    public Button? _copyBtn;

    public Button? _suggestBtn;

    [Bind]
    public Text? _qqText;

    [Bind]
    public Image? _suggestImage;

    [Bind]
    public GameObject? _suggestText;

    [Bind]
    public Transform? _suggestTransform;

    public Button? _saveBtn;

    public bool complete;
    public bool _firstReCommand = true;

    /// <summary>The contact string the copy button puts on the clipboard; a setting of the application.</summary>
    public static string ContactString { get; set; } = "";

    /// <summary>Sends "RESTART"; the battle flow decides what a retry does.</summary>
    public void ReplayHandler() => AppFacade.GetInstance().SendNotification(RestartNotification);

    /// <summary>Leaves the battle once the reward shows; before that closes the recommendation or skips to the reward.</summary>
    public void BackHandler()
    {
        if (complete)
        {
            AppFacade.GetInstance().SendNotification(Core.Net.BattleClient.ExitBattleNotification);
            Destroy(GameObject);
            return;
        }

        if (EngineObject.LiveOrNull(_suggestTransform) is { } suggest && suggest.GameObject.ActiveSelf)
        {
            suggest.GameObject.SetActive(false);
            return;
        }

        // Marked first: an animation that reveals the reward as it ends then reveals it at once, not in a grow.
        complete = true;
        SkipAnimations();
        ShowReward();
    }

    public void OnPointerClick(PointerEventData eventData) => BackHandler();

    /// <summary>Reveals the reward: at once when complete, else in a short grow that completes the panel.</summary>
    public virtual void ShowReward()
    {
        if (_firstRewardTip is null)
        {
            complete = true;
            return;
        }

        if (complete)
        {
            Tweens.Kill(this);
            _firstRewardTip.LocalScale = Vector3.One;
            return;
        }

        _firstRewardTip.ScaleTo(Vector3.One, RevealSeconds).SetTarget(this).OnComplete(() => complete = true);
    }

    /// <summary>The suggest button's press: a second press closes the recommendation it opened.</summary>
    public void ToggleReCommandView()
    {
        if (EngineObject.LiveOrNull(_suggestTransform) is { } suggest && suggest.GameObject.ActiveSelf)
        {
            suggest.GameObject.SetActive(false);
            return;
        }

        OpenReCommandView();
    }

    /// <summary>Shows the recommendation; the first time also loads its help picture and reports the opening.</summary>
    public void OpenReCommandView()
    {
        _suggestTransform?.GameObject.SetActive(true);
        if (!_firstReCommand)
        {
            return;
        }

        var missionId = BattleManager.Instance.MissionId ?? "";
        var helpImage = MissionDataContext.GetMissionById(missionId)?.helpImage;
        if (helpImage is not null && helpImage != "0" && _suggestImage is not null)
        {
            LoadSpriteUtil.LoadSprite("HelpImage/" + helpImage + ".jpg", _suggestImage, null);
        }
        else
        {
            _suggestText?.SetActive(true);
            _suggestImage?.GameObject.SetActive(false);
        }

        StatisticsManager.Instance.OnEvent(StatisticsEvent.OPEN_RECOMMAND_PANEL, new Dictionary<string, object>
        {
            ["mission_id"] = missionId,
            ["open_type"] = "Lose",
        });
        _firstReCommand = false;
    }

    /// <summary>Stores the help picture as a PNG in the persistent data folder, named by the local time.</summary>
    public void SaveScreenShotHandler()
    {
        if (_suggestImage?.Sprite?.Texture is not { } texture)
        {
            Debugger.LogWarning("BattleLose: there is no help picture to save");
            return;
        }

        var name = ScreenShotName(DateTime.Now);
        try
        {
            SaveManager.Instance.SaveBytes(name, TextureFiles.EncodeToPng(texture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debugger.LogError("BattleLose: saving " + name + " failed: " + e.Message);
            return;
        }

        MessageBox.ShowTips(SavedTip, Color.Green);
    }

    /// <summary>Puts the contact string on the clipboard through the platform, then says so.</summary>
    public void CopyHandler()
    {
        if (AppFacade.GetInstance().RetrieveProxy(Platform.PlatformProxyName) is Platform platform)
        {
            platform.Copy2Clipboard(ContactString);
        }

        MessageBox.ShowTips(CopiedTip, Color.Green);
    }

    /// <summary>"recommend_" + the sortable local time with "-" for ":" (a colon is no file-name character everywhere) + ".png".</summary>
    internal static string ScreenShotName(DateTime time) =>
        "recommend_" + time.ToString("yyyy-MM-ddTHH-mm-ss", CultureInfo.InvariantCulture) + ".png";

    internal static void ResetForTests() => ContactString = "";

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        _suggestBtn ??= OptionalPart<Button>(nameof(_suggestBtn));
        _saveBtn ??= OptionalPart<Button>(nameof(_saveBtn));
        ReplayBtn?.OnClick.AddListener(ReplayHandler);
        BackBtn?.OnClick.AddListener(BackHandler);
        _copyBtn?.OnClick.AddListener(CopyHandler);
        _suggestBtn?.OnClick.AddListener(ToggleReCommandView);
        _saveBtn?.OnClick.AddListener(SaveScreenShotHandler);
        if (_qqText is not null)
        {
            _qqText.Value = ContactString;
        }

        var missionId = BattleManager.Instance.MissionId;
        if (_suggestBtn is not null && long.TryParse(missionId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mission) && mission > LastRecommendedMission)
        {
            _suggestBtn.Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override void Start() => SoundManager.Instance.PlayUISound(LoseSound);

    /// <summary>A part that a panel may leave out: the first one of that name below the panel, or none.</summary>
    private T? OptionalPart<T>(string name)
        where T : Component => GameObject.GetComponentsInChildren<T>(includeInactive: true).FirstOrDefault(part => part.GameObject.Name == name);

    /// <summary>Puts both animations at their end.</summary>
    private void SkipAnimations()
    {
        foreach (var animation in GameObject.GetComponents<TweenAnimation>().Append(animator))
        {
            animation?.Tween?.Complete();
        }
    }
}
