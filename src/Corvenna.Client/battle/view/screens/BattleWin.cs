using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Modules.Common;

namespace Corvenna.Battle.View;

/// <summary>
/// The panel shown when a battle is won: the lose panel's buttons and reveal, a line of how many players the
/// result beats (drawn by chapter), and the rewards that the scripts send ("BATTLE_GET_REWARD").
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the panel's template.")]
public class BattleWin : BattleLose
{
    public const string WinSound = "ui/S_win_1.mp3";
    public const string WinTipKey = "wintip99";

    public List<RewardItem> rewardItems = [];

    [Bind]
    public Text? _winTip;

    public string? _rewards;

    public List<object> starList = [];

    /// <summary>The share of players beaten, drawn by chapter (upper bound exclusive); every other chapter beats 99.</summary>
    public static int DrawBeaten(string chapter) => chapter switch
    {
        "1001" => Engine.Random.Range(65, 69),
        "1002" => Engine.Random.Range(70, 79),
        "1003" or "1004" => Engine.Random.Range(80, 84),
        "1005" => Engine.Random.Range(85, 89),
        "1006" => Engine.Random.Range(90, 97),
        _ => 99,
    };

    /// <summary>Writes the beaten line for the current mission's chapter; the stars are not used.</summary>
    public void SetWinInfo(int currentStar)
    {
        var chapter = MissionDataContext.GetMissionById(BattleManager.Instance.MissionId ?? "")?.chapterId.ToString(CultureInfo.InvariantCulture) ?? "";
        if (_winTip is not null)
        {
            _winTip.Value = LanguageDataContext.GetLanguage(WinTipKey, DrawBeaten(chapter));
        }

        _tip2?.SetActive(false);
    }

    /// <summary>
    /// Fills the reward cells from entries "id,count" joined by "|", stopping at the first empty entry. An entry
    /// that does not parse is logged and skipped; entries beyond the cells are logged and dropped.
    /// </summary>
    public void SetReward(string? rewards)
    {
        _rewards = rewards;
        var entries = (rewards ?? "").Split('|');
        for (var i = 0; i < entries.Length && entries[i].Length > 0; i++)
        {
            if (i >= rewardItems.Count)
            {
                Debugger.LogError("BattleWin: " + (entries.Length - i) + " reward entries of \"" + rewards + "\" have no cell; they are not shown");
                return;
            }

            var parts = entries[i].Split(',');
            if (parts.Length != 2 || !TryParse(parts[0], out var itemId) || !TryParse(parts[1], out var count))
            {
                Debugger.LogError("BattleWin: the reward entry \"" + entries[i] + "\" is not \"id,count\"; it is skipped");
                continue;
            }

            rewardItems[i].SetInfo(itemId, count);
            rewardItems[i].GameObject.SetActive(true);
        }
    }

    public override void ShowReward() => base.ShowReward();

    protected override void Awake()
    {
        ViewMediators.Register(new BattleResultMediator(BattleResultMediator.NAME, this));
        base.Awake();
        if (rewardItems.Count == 0)
        {
            rewardItems = [.. GameObject.GetComponentsInChildren<RewardItem>(includeInactive: true)];
        }
    }

    protected override void Start()
    {
        SoundManager.Instance.PlayUISound(WinSound);
        _firstRewardTip?.GameObject.SetActive(BattleManager.Instance.Type == "battle");
    }

    protected override void OnDestroy() => ViewMediators.RemoveOwn(BattleResultMediator.NAME, this);

    private static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
