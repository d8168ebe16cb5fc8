using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>What the screen manager holds open for the player to read: the toast's text and the message box.</summary>
internal static class ShownMessages
{
    /// <summary>The open toast's text, as a list of none or one.</summary>
    public static List<string> Tips() =>
        GameUIManager.Instance.GetUI<Tips>()?.OpenParam is TipsUIOpenScreenParameter tip ? [tip.Message] : [];

    /// <summary>The open toast's parameter, or none.</summary>
    public static TipsUIOpenScreenParameter? Tip() => GameUIManager.Instance.GetUI<Tips>()?.OpenParam as TipsUIOpenScreenParameter;

    /// <summary>The open message box's parameter, or none.</summary>
    public static MessageBoxUIOpenScreenParameter? Box() => GameUIManager.Instance.GetUI<MessageBox>()?.OpenParam as MessageBoxUIOpenScreenParameter;
}
