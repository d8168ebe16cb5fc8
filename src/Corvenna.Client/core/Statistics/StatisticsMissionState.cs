namespace Corvenna.Core;

/// <summary>How a mission ended, as reported to the statistics endpoint.</summary>
public static class StatisticsMissionState
{
    public const int LOSE = 0;
    public const int WIN = 1;
    public const int EXIT = 2;
}
