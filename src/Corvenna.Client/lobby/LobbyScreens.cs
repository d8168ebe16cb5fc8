/*
 * Gathers the lobby's screen classes as Type objects, so code can go through them without creating
 * a screen; a new screen class joins only when it is added here by hand.
 */
using Corvenna.Game.Modules.Bag;
using Corvenna.Game.Modules.Chapter;
using Corvenna.Game.Modules.Chat;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Hero;
using Corvenna.Game.Modules.Loading;
using Corvenna.Game.Modules.Mail;
using Corvenna.Game.Modules.Main;
using Corvenna.Game.Modules.Rank;
using Corvenna.Game.Modules.Store;

namespace Corvenna.Game.Modules;

/// <summary>The lobby's screen classes besides the toast and the message box; scripts reach each of them whole.</summary>
public static class LobbyScreens
{
    /// <summary>
    /// The body runs on each read and builds a new list, so keep the result when reading it
    /// repeatedly. Names such as PlayGame.PlayGame need their qualifier, because the bare name
    /// would resolve to the outer PlayGame instead.
    /// </summary>
    public static IReadOnlyList<Type> Types =>
    [
        typeof(PlayGame.PlayGame),
        typeof(MainPanel),
        typeof(StorePanel),
        typeof(RechargePanel),
        typeof(TavernPanel),
        typeof(TavernPreviewPanel),
        typeof(ServerPart.ServerPart),
        typeof(RankPanel),
        typeof(ZoAccount.CerCodePanel),
        typeof(ZoAccount.ZoAccount),
        typeof(MailPanel),
        typeof(LoadingPanel),
        typeof(HeroInfoPanel),
        typeof(HeroPanel),
        typeof(CreateRole.CreateRole),
        typeof(ChatPanel),
        typeof(ChapterPanel),
        typeof(MissionPanel),
        typeof(CounterpartPanel),
        typeof(GeneralReceivePanel),
        typeof(ItemReceivePanel),
        typeof(TavernReceivePanel),
        typeof(SetUpPanel),
        typeof(TaskPanel),
        typeof(VSPanel),
        typeof(BagPanel),
    ];
}
