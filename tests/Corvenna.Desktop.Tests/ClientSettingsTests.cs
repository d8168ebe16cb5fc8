/*
 * Checks ClientSettings from JSON text to the running client: Parse reads the text, Load does the
 * same from a file in a folder, and Apply and ApplyScreen copy the values into static members that
 * the rest of the client reads. Bad input is expected to leave defaults in place and put a line in
 * the engine log, so the tests attach a RecordingEngineLog before they call the code and then
 * compare both the settings and the log. The Apply test changes state shared by the whole process
 * and has to put it back when it ends.
 */
using Core.Chat;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Net;
using Corvenna.Scripting;

namespace Corvenna.Desktop.Tests;

/// <summary>
/// Tests in one xUnit collection run one after another, which matters here because the log and the
/// statics set by Apply are shared with the window tests of the same collection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClientSettingsTests
{
    [Fact]
    public void EverySettingIsReadFromItsKey()
    {
        using var log = RecordingEngineLog.Attach();

        var settings = ClientSettings.Parse("""
            {
              "statisticsEndpoint": "https://stats.example.test/mission",
              "paymentCallback": "https://pay.example.test/third_sdk/quick_lumenhart/pay_callback",
              "fallbackCatalogServer": "http://127.0.0.1:8080/",
              "helpDeskId": "desk-42",
              "contact": "QQ 10001",
              "chatKey": "chat-key",
              "chatSecret": "chat-secret",
              "connectTimeoutSeconds": 2.5,
              "sendTimeoutSeconds": 4,
              "scriptInstructionBudget": 5000000,
              "scriptMemoryLimitBytes": 268435456,
              "dpi": 326,
              "gameServer": "game.example.test:7000",
              "battleServer": "[::1]:7001"
            }
            """);

        // Compares the whole object by value, so one key read into the wrong property fails the
        // test. Some values change form on the way: 268435456 bytes equals 256L << 20, and
        // "[::1]:7001" becomes host "::1" without its brackets and port 7001.
        Assert.Equal(
            new ClientSettings
            {
                StatisticsEndpoint = new Uri("https://stats.example.test/mission"),
                PaymentCallback = new Uri("https://pay.example.test/third_sdk/quick_lumenhart/pay_callback"),
                FallbackCatalogServer = new Uri("http://127.0.0.1:8080/"),
                HelpDeskId = "desk-42",
                Contact = "QQ 10001",
                ChatKey = "chat-key",
                ChatSecret = "chat-secret",
                ConnectTimeout = TimeSpan.FromSeconds(2.5),
                SendTimeout = TimeSpan.FromSeconds(4),
                ScriptInstructionBudget = 5_000_000,
                ScriptMemoryLimit = 256L << 20,
                Dpi = 326,
                GameServer = new ServerAddress("game.example.test", 7000),
                BattleServer = new ServerAddress("::1", 7001),
            },
            settings);
        // An unknown key gives a warning and a bad value an error, so an empty log shows that the
        // parser knew and accepted all the keys above.
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Pairs a text holding one bad value with the key the error must name. The rows cover wrong
    /// JSON types, relative or non-web addresses, an address without a port, and numbers out of
    /// range at both ends. For the instruction budget, 10 is too small and 9223372036854775807 too
    /// large, while 1.5e8 is refused although it amounts to a whole number.
    /// </summary>
    [Theory]
    [InlineData("""{ "statisticsEndpoint": "/mission" }""", "statisticsEndpoint")]
    [InlineData("""{ "paymentCallback": "ftp://pay.example.test/" }""", "paymentCallback")]
    [InlineData("""{ "fallbackCatalogServer": 8080 }""", "fallbackCatalogServer")]
    [InlineData("""{ "helpDeskId": "" }""", "helpDeskId")]
    [InlineData("""{ "chatSecret": ["secret"] }""", "chatSecret")]
    [InlineData("""{ "connectTimeoutSeconds": 0 }""", "connectTimeoutSeconds")]
    [InlineData("""{ "connectTimeoutSeconds": 1e300 }""", "connectTimeoutSeconds")]
    [InlineData("""{ "connectTimeoutSeconds": "10" }""", "connectTimeoutSeconds")]
    [InlineData("""{ "dpi": 0 }""", "dpi")]
    [InlineData("""{ "dpi": "326" }""", "dpi")]
    [InlineData("""{ "paymentCallback": "secret-not-an-address" }""", "paymentCallback")]
    [InlineData("""{ "sendTimeoutSeconds": -1 }""", "sendTimeoutSeconds")]
    [InlineData("""{ "scriptInstructionBudget": 10 }""", "scriptInstructionBudget")]
    [InlineData("""{ "scriptInstructionBudget": 1.5e8 }""", "scriptInstructionBudget")]
    [InlineData("""{ "scriptInstructionBudget": 9223372036854775807 }""", "scriptInstructionBudget")]
    [InlineData("""{ "scriptMemoryLimitBytes": 1024 }""", "scriptMemoryLimitBytes")]
    [InlineData("""{ "scriptMemoryLimitBytes": 9223372036854775807 }""", "scriptMemoryLimitBytes")]
    [InlineData("""{ "gameServer": "127.0.0.1" }""", "gameServer")]
    [InlineData("""{ "battleServer": 7001 }""", "battleServer")]
    public void ABadValueIsLoggedWithoutItselfAndTheDefaultKept(string json, string key)
    {
        using var log = RecordingEngineLog.Attach();

        var settings = ClientSettings.Parse(json);

        // Equality with a fresh object shows that the bad key kept its default and that no other
        // setting moved.
        Assert.Equal(new ClientSettings(), settings);
        var error = Assert.Single(log.Errors);
        Assert.Contains(key, error, StringComparison.Ordinal);
        // Two rows carry "secret" inside the bad value, so a message that quoted the value would
        // fail here. The comparison must stay ordinal: the key "chatSecret" has a capital S and
        // may appear in the message without matching.
        Assert.DoesNotContain("secret", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last two rows are valid JSON, an array and a string, and are refused because the top
    /// level has to be an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("\"https://stats.example.test/\"")]
    public void TextThatIsNotOneJsonObjectGivesNoSettings(string json)
    {
        using var log = RecordingEngineLog.Attach();

        Assert.Equal(new ClientSettings(), ClientSettings.Parse(json));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void AnUnknownKeyIsLoggedAndIgnoredTheRestApplies()
    {
        using var log = RecordingEngineLog.Attach();

        var settings = ClientSettings.Parse("""{ "colourScheme": "abc", "helpDeskId": "desk-1" }""");

        // The key after the unknown one still takes effect, so parsing goes on past it.
        Assert.Equal(new ClientSettings { HelpDeskId = "desk-1" }, settings);
        Assert.Contains("colourScheme", Assert.Single(log.Warnings), StringComparison.Ordinal);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void WithoutAFileTheDefaultsStandAndAFileIsReadFromTheDataFolder()
    {
        using var folder = new TempFolder();

        // The folder is still empty here, so a missing file means defaults. The second Load sees
        // the file written in between, which shows that the first result is not kept for the
        // folder.
        Assert.Equal(new ClientSettings(), ClientSettings.Load(folder.Path));

        File.WriteAllText(folder.File(ClientSettings.FileName), """{ "connectTimeoutSeconds": 4 }""");
        Assert.Equal(TimeSpan.FromSeconds(4), ClientSettings.Load(folder.Path).ConnectTimeout);
    }

    [Fact]
    public void AFileOverTheSizeBoundIsRefusedUnreadWithOneLine()
    {
        using var folder = new TempFolder();
        using var log = RecordingEngineLog.Attach();
        string settings = """{ "connectTimeoutSeconds": 4 }""";
        // Padding adds spaces after the closing brace, which JSON allows, so only the size can
        // cause the refusal. The text is ASCII and written as UTF-8 without a byte order mark, so
        // one character is one byte and the file is exactly one byte over the bound.
        File.WriteAllText(folder.File(ClientSettings.FileName), settings.PadRight((int)ClientSettings.MaxFileBytes + 1));

        Assert.Equal(new ClientSettings(), ClientSettings.Load(folder.Path));
        Assert.Contains(ClientSettings.FileName, Assert.Single(log.Errors), StringComparison.Ordinal);

        // The same text at exactly MaxFileBytes is read, so the bound itself is still allowed.
        File.WriteAllText(folder.File(ClientSettings.FileName), settings.PadRight((int)ClientSettings.MaxFileBytes));
        Assert.Equal(TimeSpan.FromSeconds(4), ClientSettings.Load(folder.Path).ConnectTimeout);
    }

    [Fact]
    public void ApplyFeedsTheClientAndARefusedStatisticsEndpointKeepsTheDefault()
    {
        using var log = RecordingEngineLog.Attach();
        try
        {
            new ClientSettings
            {
                // Plain http is what gets this endpoint refused; the https address applied further
                // down is accepted.
                StatisticsEndpoint = new Uri("http://stats.example.test/mission"),
                PaymentCallback = new Uri("https://pay.example.test/cb"),
                FallbackCatalogServer = new Uri("https://cdn.example.test/"),
                HelpDeskId = "desk-7",
                Contact = "QQ 7",
                ChatKey = "key-7",
                ChatSecret = "secret-7",
                ConnectTimeout = TimeSpan.FromSeconds(3),
                SendTimeout = TimeSpan.FromSeconds(2),
                ScriptInstructionBudget = 1_000_000,
                GameServer = new ServerAddress("game.example.test", 7000),
                BattleServer = new ServerAddress("10.0.0.2", 7001),
            }.Apply();

            // The refusal leaves the URL null and does not stop Apply, as the remaining assertions
            // find the other values in place.
            Assert.Null(StatisticsManager.STATISTICS_URL);
            Assert.Equal(TimeSpan.FromSeconds(2), NetSettings.SendTimeout);
            // The memory limit was not set above, so it must equal the default of ScriptLimits;
            // the script environment has to report the same limits as the singleton.
            Assert.Equal(new ScriptLimits { InstructionBudget = 1_000_000 }, LuaVmSingleton.Limits);
            Assert.Equal(LuaVmSingleton.Limits, LuaVmSingleton.Env!.Limits);
            Assert.Contains("statisticsEndpoint", Assert.Single(log.Errors), StringComparison.Ordinal);
            Assert.Equal(
                ("https://pay.example.test/cb", new Uri("https://cdn.example.test/"), "desk-7", TimeSpan.FromSeconds(3)),
                (SdkManager.PayCallbackUrl, StartCommand.FallbackCatalogServer, SdkManager.KefuAppId, NetSettings.ConnectTimeout));
            Assert.Equal(("key-7", "secret-7"), (ChatConst.Key, ChatConst.Sec));
            Assert.Equal("QQ 7", Corvenna.Battle.View.BattleLose.ContactString);
            Assert.Equal(
                ("game.example.test", 7000, "10.0.0.2", 7001),
                (ServerEndpoints.GameHost, ServerEndpoints.GamePort, ServerEndpoints.BattleHost, ServerEndpoints.BattlePort));
            // The chat secret was applied, yet it may not turn up in any error or warning.
            Assert.DoesNotContain(log.Errors.Concat(log.Warnings), line => line.Contains("secret-7", StringComparison.Ordinal));

            new ClientSettings { StatisticsEndpoint = new Uri("https://stats.example.test/mission") }.Apply();
            Assert.Equal(new Uri("https://stats.example.test/mission"), StatisticsManager.STATISTICS_URL);

            // The screen density goes through ApplyScreen, not Apply. Settings without a Dpi give
            // the screen's default, and 326 arrives as a float.
            new ClientSettings().ApplyScreen();
            Assert.Equal(Corvenna.Engine.Screen.DefaultDpi, Corvenna.Engine.Screen.Dpi);
            new ClientSettings { Dpi = 326 }.ApplyScreen();
            Assert.Equal(326f, Corvenna.Engine.Screen.Dpi);
        }
        finally
        {
            // These statics live as long as the process, so they are reset even when an assertion
            // fails, or later tests would start with this test's servers and limits. A setting
            // newly added to the Apply call above needs its reset here too.
            StatisticsManager.STATISTICS_URL = null;
            SdkManager.PayCallbackUrl = string.Empty;
            SdkManager.KefuAppId = string.Empty;
            StartCommand.FallbackCatalogServer = null;
            NetSettings.ConnectTimeout = TimeSpan.FromSeconds(10);
            (ChatConst.Key, ChatConst.Sec) = ("", "");
            Corvenna.Battle.View.BattleLose.ContactString = "";
            NetSettings.SendTimeout = TimeSpan.FromSeconds(10);
            LuaVmSingleton.Limits = ScriptLimits.Default;
            Corvenna.Engine.Screen.Dpi = Corvenna.Engine.Screen.DefaultDpi;
            (ServerEndpoints.GameHost, ServerEndpoints.GamePort, ServerEndpoints.BattleHost, ServerEndpoints.BattlePort) = ("127.0.0.1", 0, "127.0.0.1", 0);
        }
    }
}
