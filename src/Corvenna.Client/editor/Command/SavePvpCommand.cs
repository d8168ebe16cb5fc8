using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Command;

/// <summary>
/// "SavePvpMap" (the bytes of a map) and "SavePvpRound" (the round times, the PvP map row's id as type): writes
/// the two-sided map and round files. The other-save panel brings its work.
/// </summary>
public sealed class SavePvpCommand : SimpleCommand
{
    public override void Execute(INotification notification)
    {
    }
}
