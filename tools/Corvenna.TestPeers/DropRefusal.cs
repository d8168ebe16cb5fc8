namespace Corvenna.TestPeers;

/// <summary>
/// Why the stand-in refused a card drop: each is the key of the language text the session shows the player as a
/// tip (the key itself when the tables have no text for it).
/// </summary>
public static class DropRefusal
{
    public const string NotPlaying = "battleNotPlaying";
    public const string NoSuchCard = "cardNotInParty";
    public const string OnField = "cardOnField";
    public const string Energy = "lakeOfEnergy";
    public const string Cell = "cellRefused";
}
