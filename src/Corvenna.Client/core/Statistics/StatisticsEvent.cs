namespace Corvenna.Core;

/// <summary>Names of the statistics events given to <see cref="StatisticsManager.OnEvent"/>.</summary>
public static class StatisticsEvent
{
    public const string OPEN_RECOMMAND_PANEL = "OPEN_RECOMMAND_PANEL";
    public const string USE_MACHINE = "USE_MACHINE";
}
