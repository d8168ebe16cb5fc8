using System.Globalization;

namespace Corvenna.Core.Utils;

/// <summary>Second counts and millisecond time stamps as the texts and numbers the screens show.</summary>
public static class TimeUtil
{
    public const int DAY = 86400;
    public const int HOUR = 3600;
    public const int MIN = 60;

    /// <summary>The zone that local times are shown in; tests pin it.</summary>
    internal static TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    /// <summary>Minutes and seconds, the seconds with a leading "0" when 9 or less: 65 gives 1:05.</summary>
    public static string ToMinuteAndSecString(int seconds)
    {
        var sec = seconds % MIN;
        return Invariant(seconds / MIN) + ":" + (sec <= 9 ? "0" : "") + Invariant(sec);
    }

    /// <summary>Hours, minutes and seconds, each with a leading "0" below 10: 3725 gives 01:02:05.</summary>
    public static string ToHourAndMinuteAndSecString(long seconds) =>
        TwoDigits(seconds / HOUR) + ":" + TwoDigits(seconds % HOUR / MIN) + ":" + TwoDigits(seconds % MIN);

    /// <summary>Days, hours of the day, minutes of the hour and seconds of the minute.</summary>
    public static long[] ToDHMS(long seconds)
    {
        var days = seconds / DAY;
        var hours = seconds % DAY / HOUR;
        return [days, hours, (seconds / 60) - (days * 1440) - (hours * 60), seconds % MIN];
    }

    /// <summary>A Chinese duration text in minutes, hours and minutes, or days, hours and minutes.</summary>
    public static string CheckDeltaDay(long seconds)
    {
        var minutes = Invariant(seconds % HOUR / MIN) + "分";
        if (seconds < HOUR)
        {
            return Invariant(seconds / MIN) + "分";
        }

        var text = Invariant(seconds % DAY / HOUR) + "小时" + minutes;
        return seconds < DAY ? text : Invariant(seconds / DAY) + "天" + text;
    }

    /// <summary>The local date and time of a millisecond time stamp given as decimal text.</summary>
    public static DateTime ConvertStringToDateTime(string timeStamp) =>
        ToLocal(long.Parse(timeStamp, NumberStyles.Integer, CultureInfo.InvariantCulture));

    /// <summary>The current time as a millisecond time stamp.</summary>
    public static long CurrentMS() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Both instants in the device culture's general date-and-time form, joined by "-".</summary>
    public static string OpeningDayTime(long openTime, long endTime) =>
        ToLocal(openTime).ToString("G", CultureInfo.CurrentCulture) + "-" + ToLocal(endTime).ToString("G", CultureInfo.CurrentCulture);

    // The local time of the instant itself, so a time stamp in summer time shows the summer offset.
    private static DateTime ToLocal(long milliseconds) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(milliseconds), TimeZone).DateTime;

    private static string TwoDigits(long value) => (value < 10 ? "0" : "") + Invariant(value);

    private static string Invariant(long value) => value.ToString(CultureInfo.InvariantCulture);
}
