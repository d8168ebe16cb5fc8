using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Mvc;
using Corvenna.Scripting;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "BATTLE_RESULT": records the result on the game listener. A body that carries the winning side
/// ("winCamp", a <see cref="Camp"/> number) and the stars ("star", 0 to 3) is recorded as it says; a body without
/// them records a win of the own side with 3 stars, as older scripts expect, and a body of another shape is logged
/// and read as one without them. When no battle tick is under way one runs at once, so the result reaches the HUD
/// even when the server sends nothing more after it.
/// </summary>
public class BattleResultCommand : SimpleCommand
{
    public const int Stars = 3;

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var listener = Contexts.sharedInstance.battle.gameListenerEntity;
        if (listener is null)
        {
            return;
        }

        var (camp, star) = Read(notification.Body);
        listener.ReplaceBattleResult(camp, star);
        var battle = BattleManager.Instance;
        if (battle.IsBattle && !battle.IsNetTick)
        {
            battle.NetTick();
        }
    }

    private static (Camp Camp, int Star) Read(object? body)
    {
        if (body is null)
        {
            return (Camp.Self, Stars);
        }

        if (body is ScriptTable table && table["winCamp"] is long camp && Enum.IsDefined((Camp)camp) && table["star"] is long star and >= 0 and <= Stars)
        {
            return ((Camp)camp, (int)star);
        }

        Debugger.LogError("BATTLE_RESULT: the body does not carry a winning side (0-2) and stars (0-3); recorded as a win with 3 stars");
        return (Camp.Self, Stars);
    }
}
