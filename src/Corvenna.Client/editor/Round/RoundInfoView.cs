using Corvenna.Core;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Google.Protobuf.Collections;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// The round panel: the current round's time, its gold for finishing and its gold for the time left, written
/// straight into the round when any of them is edited; its button copies the current wave into the current round.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class RoundInfoView : BoundPanel
{
    /// <summary>The reward id of gold, which a gold field gives a round that has no such reward yet.</summary>
    public const int GoldRewardId = 1000;

    [Bind("TimeField")]
    public InputField? _timeText;

    [Bind("GoldField")]
    public InputField? _gold;

    [Bind("TimeGoldField")]
    public InputField? _timeGold;

    [Bind("CopyWaveButton")]
    public Button? _button;

    public RoundInfo? _info;

    /// <summary>Shows the round's time and gold; without a round the panel hides. A reward the round lacks shows as an empty field.</summary>
    public void SetData(RoundInfo? info)
    {
        BindParts();
        _info = info;
        GameObject.SetActive(info is not null);
        if (info is null)
        {
            return;
        }

        Show(_timeText, EditorField.Show(info.RoundTime));
        Show(_gold, Amount(info.FinishReward));
        Show(_timeGold, Amount(info.LeftTimeReward));
    }

    /// <summary>
    /// Writes the three fields into the round. A field that is not a whole number keeps the round's value and is
    /// logged; an empty gold field of a round without that reward writes nothing.
    /// </summary>
    public void WriteBack()
    {
        if (_info is null)
        {
            return;
        }

        if (EditorField.ReadInt(_timeText, "round time") is { } time)
        {
            _info.RoundTime = time;
        }

        WriteGold(_gold, "gold", _info.FinishReward);
        WriteGold(_timeGold, "time gold", _info.LeftTimeReward);
    }

    public void Clear() => _info = null;

    protected override void OnBound()
    {
        foreach (var field in new[] { _timeText, _gold, _timeGold })
        {
            LiveOrNull(field)?.OnEndEdit.AddListener(_ => WriteBack());
        }

        LiveOrNull(_button)?.OnClick.AddListener(() => AppFacade.GetInstance().SendNotification(EditorNotifyConst.CopyWave));
    }

    private static string Amount(RepeatedField<Reward> rewards) => rewards.Count > 0 ? EditorField.Show(rewards[0].Amount) : "";

    private static void WriteGold(InputField? field, string name, RepeatedField<Reward> rewards)
    {
        if (rewards.Count == 0 && string.IsNullOrEmpty(field?.Text))
        {
            return;
        }

        if (EditorField.ReadInt(field, name) is not { } amount)
        {
            return;
        }

        if (rewards.Count == 0)
        {
            rewards.Add(new Reward { RewardId = GoldRewardId, Amount = amount });
        }
        else
        {
            rewards[0].Amount = amount;
        }
    }

    private static void Show(InputField? field, string text) => LiveOrNull(field)?.SetTextWithoutNotify(text);
}
