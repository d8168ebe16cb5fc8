/*
 * Checks the duration and time stamp texts of TimeUtil. Durations are whole seconds split by plain
 * division, while time stamps are milliseconds since 1970 in UTC, shown in TimeUtil.TimeZone.
 * Tests of the latter set that static zone to a hand-made one first, so the results do not depend
 * on the machine's zone data.
 */
using System.Globalization;
using Corvenna.Core.Utils;

namespace Corvenna.Client.Tests.Core.Utils;

public sealed class TimeUtilTests : ClientTestBase
{
    /// <summary>
    /// Minutes are not padded but seconds are: 65 is one minute and five seconds, "1:05".
    /// </summary>
    [Theory]
    [InlineData(65, "1:05")]
    [InlineData(600, "10:00")]
    [InlineData(59, "0:59")]
    [InlineData(9, "0:09")]
    [InlineData(10, "0:10")]
    public void MinutesAndSeconds(int seconds, string text) => Assert.Equal(text, TimeUtil.ToMinuteAndSecString(seconds));

    /// <summary>
    /// Hours are padded to two digits but never roll over into days, so 360000 seconds show as 100
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(3725L, "01:02:05")]
    [InlineData(36000L, "10:00:00")]
    [InlineData(360000L, "100:00:00")]
    [InlineData(0L, "00:00:00")]
    public void HoursMinutesAndSeconds(long seconds, string text) => Assert.Equal(text, TimeUtil.ToHourAndMinuteAndSecString(seconds));

    /// <summary>
    /// Leftover seconds are dropped and minutes always shown; hours and days appear only once
    /// reached. 90061 is 86400 + 3600 + 60 + 1.
    /// </summary>
    [Theory]
    [InlineData(59L, "0分")]
    [InlineData(3600L, "1小时0分")]
    [InlineData(7260L, "2小时1分")]
    [InlineData(90061L, "1天1小时1分")]
    public void ChineseDurations(long seconds, string text) => Assert.Equal(text, TimeUtil.CheckDeltaDay(seconds));

    [Fact]
    public void SecondsSplitIntoDaysHoursMinutesAndSeconds()
    {
        Assert.Equal([1L, 1L, 1L, 1L], TimeUtil.ToDHMS(90061));
        // One second short of a day, so each lower unit is at its largest.
        Assert.Equal([0L, 23L, 59L, 59L], TimeUtil.ToDHMS(86399));
    }

    [Fact]
    public void TimeStampsShowInThePinnedZoneWithItsSummerOffset()
    {
        TimeUtil.TimeZone = Zone();

        // 2024-01-15 12:00 UTC and 2024-07-15 12:00 UTC.
        Assert.Equal(new DateTime(2024, 1, 15, 13, 0, 0), TimeUtil.ConvertStringToDateTime("1705320000000"));
        Assert.Equal(new DateTime(2024, 7, 15, 14, 0, 0), TimeUtil.ConvertStringToDateTime("1721044800000"));
        Assert.Throws<FormatException>(() => TimeUtil.ConvertStringToDateTime("soon"));
    }

    [Fact]
    public void OpeningTimesAreJoinedInTheCulturesGeneralForm()
    {
        TimeUtil.TimeZone = Zone();
        var culture = CultureInfo.CurrentCulture;
        // The text follows the current culture, so it is fixed for the check and put back
        // afterwards.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal("01/15/2024 13:00:00-07/15/2024 14:00:00", TimeUtil.OpeningDayTime(1705320000000, 1721044800000));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    // One hour ahead of UTC, two in summer (last Sunday of March to last Sunday of October).
    private static TimeZoneInfo Zone()
    {
        // Week 5 stands for the last one in the month. The start is given in standard time and the
        // end in summer time, so 02:00 and 03:00 both fall at 01:00 UTC.
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        // Rule limits must be dates without a time of day, hence the Date of both extremes.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Test", "Test", "Test summer", [rule]);
    }
}
