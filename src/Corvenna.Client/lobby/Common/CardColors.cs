namespace Corvenna.Game.Modules.Common;

/// <summary>The name colours of card qualities 1 to 5.</summary>
public static class CardColors
{
    public const string Color0 = "#ffffff";
    public const string Color1 = "#00ff00";
    public const string Color2 = "#00D7FF";
    public const string Color3 = "#DB56FF";
    public const string Color4 = "#FFC323";

    /// <summary>The colour of the quality; the empty string, which parses as no colour, for any other value.</summary>
    public static string GetCardColor(int color) => color switch
    {
        1 => Color0,
        2 => Color1,
        3 => Color2,
        4 => Color3,
        5 => Color4,
        _ => "",
    };
}
