namespace Corvenna.Battle.Enums;

/// <summary>The notification types of "HINT_FLOOR".</summary>
public static class HintFloorAction
{
    public const string SHOW = "SHOW";
    public const string HIDE = "HIDE";
}
