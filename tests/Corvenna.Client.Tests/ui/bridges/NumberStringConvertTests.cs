/*
 * Checks how NumberStringConvert.FightVal picks a unit and rounds a combat power value. The text
 * comes from a Lua languageData table, so the shared Lua VM is reset before and after a test.
 */
using System.Globalization;
using Core.Helper;
using Corvenna.Client.Tests.Core;
using Corvenna.Core.Lua;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class NumberStringConvertTests : EngineTestBase
{
    public NumberStringConvertTests()
    {
        LuaVmSingleton.ResetForTests();
        // The stub answers with the key itself, so the expected string shows which unit was
        // chosen.
        LuaVmSingleton.DoString("languageData = { get_language = function(self, key, args) return key .. ' {0}' end }", "language");
    }

    /// <summary>
    /// 100000 is still whole and 10000000 still in thousands, so both limits belong to the smaller
    /// unit. 123456 is 123.456 thousands, shown as 123.5.
    /// </summary>
    [Theory]
    [InlineData(100000L, "ValueType_1 100000")]
    [InlineData(100001L, "ValueType_2 100")]
    [InlineData(150000L, "ValueType_2 150")]
    [InlineData(123456L, "ValueType_2 123.5")]
    [InlineData(10000000L, "ValueType_2 10000")]
    [InlineData(12340000L, "ValueType_3 12.3")]
    [InlineData(20000000L, "ValueType_3 20")]
    public void CombatPowerShowsWholeInThousandsOrInMillionsWithTheSameSeparatorInEveryCulture(long value, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so culture-dependent formatting would give 123,5.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, NumberStringConvert.FightVal(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    protected override void Dispose(bool disposing)
    {
        LuaVmSingleton.ResetForTests();
        base.Dispose(disposing);
    }
}
