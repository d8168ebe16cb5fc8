using proto.core;

namespace Corvenna.Game.Models;

/// <summary>The local player model of the native lobby, over the save record of "save.dat".</summary>
public static class UserModel
{
    /// <summary>The loaded save record; null before the first load.</summary>
    public static User? User { get; internal set; }

    /// <summary>The deck the player takes into the next battle, as the pre-battle screen hands it over.</summary>
    public static List<GeneralCardInfo>? DeckCard { get; set; }

    /// <summary>The player's card collection by table id.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Name shared with the scripts.")]
    public static Dictionary<int, GeneralCardInfo> cardInfoDic { get; } = [];

    internal static void ResetForTests()
    {
        User = null;
        DeckCard = null;
        cardInfoDic.Clear();
    }
}
