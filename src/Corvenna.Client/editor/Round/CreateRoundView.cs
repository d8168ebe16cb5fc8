using Corvenna.Core;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// The create-round panel: the new round's time, length, gold for finishing and gold for the time left. OK sends
/// the round to the round editor and closes; a field that is not a whole number keeps the panel open, logged by
/// name, with nothing sent. Cancel closes.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class CreateRoundView : CreatePanel
{
    /// <summary>The modulus every new round starts with.</summary>
    public const int DefaultModulus = 1000;

    [Bind("TimeField")]
    public InputField? _timeField;

    [Bind("DurationField")]
    public InputField? _durationField;

    [Bind("GoldField")]
    public InputField? _goldField;

    [Bind("GoldTimeField")]
    public InputField? _goldTimeField;

    public override void OnOk()
    {
        if (EditorField.ReadInt(_timeField, "round time") is not { } time
            || EditorField.ReadInt(_durationField, "duration") is not { } length
            || EditorField.ReadInt(_goldField, "gold") is not { } gold
            || EditorField.ReadInt(_goldTimeField, "time gold") is not { } timeGold)
        {
            return;
        }

        var round = new RoundInfo { RoundTime = time, Duration = length, Modulus = DefaultModulus };
        round.FinishReward.Add(new Reward { RewardId = RoundInfoView.GoldRewardId, Amount = gold });
        round.LeftTimeReward.Add(new Reward { RewardId = RoundInfoView.GoldRewardId, Amount = timeGold });
        AppFacade.GetInstance().SendNotification(EditorNotifyConst.CreateRound, round);
        Destroy(GameObject);
    }
}
