using System.Globalization;
using System.Text.Json;
using Core.Chat;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Core.Net;
using Corvenna.Engine;

namespace Corvenna.Desktop;

/// <summary>
/// The deployment's endpoints, keys, the connect and send time-outs and the scripts' limits, read from the optional "settings.json" in the
/// persistent data folder. A setting the file leaves out keeps the client's default. Unknown keys are logged and
/// ignored, a bad value is logged and the default kept; values are never written to the log, as some are keys.
/// </summary>
public sealed record ClientSettings
{
    public const string FileName = ClientFiles.Settings;

    /// <summary>The longest connect or send time-out accepted, in seconds.</summary>
    public const double MaxConnectTimeoutSeconds = 3600;

    /// <summary>The smallest memory limit accepted for the scripts: the client's own scripts need more than this.</summary>
    public const long MinScriptMemoryLimit = 16L << 20;

    /// <summary>The largest memory limit accepted for the scripts, far beyond what any content needs.</summary>
    public const long MaxScriptMemoryLimit = 8L << 30;

    /// <summary>The smallest instruction budget accepted for one call into the scripts.</summary>
    public const long MinScriptInstructionBudget = 100_000;

    /// <summary>The largest instruction budget accepted: a call that long would hold the frame for a minute or more.</summary>
    public const long MaxScriptInstructionBudget = 10_000_000_000;

    /// <summary>The largest settings file read; a bigger one is refused unread, as no real settings come near it.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The highest screen density accepted, in dots per inch.</summary>
    public const float MaxDpi = 2000;

    /// <summary>Where mission statistics are posted ("statisticsEndpoint").</summary>
    public Uri? StatisticsEndpoint { get; init; }

    /// <summary>The game server's payment-callback address ("paymentCallback").</summary>
    public Uri? PaymentCallback { get; init; }

    /// <summary>The web content server of the fallback catalogue ("fallbackCatalogServer").</summary>
    public Uri? FallbackCatalogServer { get; init; }

    /// <summary>The help desk's application id ("helpDeskId").</summary>
    public string? HelpDeskId { get; init; }

    /// <summary>The contact string the lose panel copies for the player ("contact").</summary>
    public string? Contact { get; init; }

    /// <summary>The chat service's application key ("chatKey").</summary>
    public string? ChatKey { get; init; }

    /// <summary>The chat service's application secret ("chatSecret").</summary>
    public string? ChatSecret { get; init; }

    /// <summary>How long a connect may take ("connectTimeoutSeconds").</summary>
    public TimeSpan? ConnectTimeout { get; init; }

    /// <summary>How long a blocking send may take ("sendTimeoutSeconds").</summary>
    public TimeSpan? SendTimeout { get; init; }

    /// <summary>Lua instructions one call into the scripts may run ("scriptInstructionBudget").</summary>
    public long? ScriptInstructionBudget { get; init; }

    /// <summary>Bytes the scripts' Lua state may hold ("scriptMemoryLimitBytes").</summary>
    public long? ScriptMemoryLimit { get; init; }

    /// <summary>The screen's dots per inch ("dpi"), which a window cannot tell; the engine's default when left out.</summary>
    public float? Dpi { get; init; }

    /// <summary>Where the game service listens ("gameServer", "host:port").</summary>
    public ServerAddress? GameServer { get; init; }

    /// <summary>Where the battle server listens ("battleServer", "host:port").</summary>
    public ServerAddress? BattleServer { get; init; }

    /// <summary>Whether the settings name either server; with neither, the program runs the stand-ins itself.</summary>
    public bool NamesAServer => GameServer is not null || BattleServer is not null;

    /// <summary>The settings of the file in <paramref name="folder"/>; none when there is no file or it cannot be read.</summary>
    public static ClientSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return new ClientSettings();
        }

        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxFileBytes)
            {
                EngineLog.Error($"{FileName} holds {file.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {MaxFileBytes.ToString(CultureInfo.InvariantCulture)} read; the default settings are kept.");
                return new ClientSettings();
            }

            using var reader = new StreamReader(file);
            return Parse(reader.ReadToEnd());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"{FileName} could not be read ({e.Message}); the default settings are kept.");
            return new ClientSettings();
        }
    }

    /// <summary>The settings a JSON object gives; text that is not a JSON object gives none.</summary>
    public static ClientSettings Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            EngineLog.Error($"{FileName} is not valid JSON ({e.Message}); the default settings are kept.");
            return new ClientSettings();
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Error($"{FileName} must hold one JSON object; the default settings are kept.");
                return new ClientSettings();
            }

            var settings = new ClientSettings();
            foreach (var setting in document.RootElement.EnumerateObject())
            {
                settings = settings.With(setting.Name, setting.Value);
            }

            return settings;
        }
    }

    /// <summary>Hands the settings the file gave to the parts of the client that use them.</summary>
    public void Apply()
    {
        if (StatisticsEndpoint is { } statistics)
        {
            try
            {
                StatisticsManager.STATISTICS_URL = statistics;
            }
            catch (ArgumentException)
            {
                Bad("statisticsEndpoint", "must be https, or http on a loopback address");
            }
        }

        if (PaymentCallback is { } payment)
        {
            SdkManager.PayCallbackUrl = payment.AbsoluteUri;
        }

        if (FallbackCatalogServer is { } catalog)
        {
            StartCommand.FallbackCatalogServer = catalog;
        }

        if (HelpDeskId is { } helpDesk)
        {
            SdkManager.KefuAppId = helpDesk;
        }

        if (Contact is { } contact)
        {
            Corvenna.Battle.View.BattleLose.ContactString = contact;
        }

        if (ChatKey is { } chatKey)
        {
            ChatConst.Key = chatKey;
        }

        if (ChatSecret is { } chatSecret)
        {
            ChatConst.Sec = chatSecret;
        }

        if (ConnectTimeout is { } timeout)
        {
            NetSettings.ConnectTimeout = timeout;
        }

        if (SendTimeout is { } sendTimeout)
        {
            NetSettings.SendTimeout = sendTimeout;
        }

        if (GameServer is { } game)
        {
            ServerEndpoints.GameHost = game.Host;
            ServerEndpoints.GamePort = game.Port;
        }

        if (BattleServer is { } battle)
        {
            ServerEndpoints.BattleHost = battle.Host;
            ServerEndpoints.BattlePort = battle.Port;
        }

        if (ScriptInstructionBudget is not null || ScriptMemoryLimit is not null)
        {
            var limits = LuaVmSingleton.Limits;
            LuaVmSingleton.Limits = limits with
            {
                InstructionBudget = ScriptInstructionBudget ?? limits.InstructionBudget,
                MemoryLimit = ScriptMemoryLimit ?? limits.MemoryLimit,
            };
        }
    }

    /// <summary>Hands the screen settings to the engine, which forgets them whenever it is emptied.</summary>
    public void ApplyScreen()
    {
        if (Dpi is { } dpi)
        {
            Screen.Dpi = dpi;
        }
    }

    private ClientSettings With(string name, JsonElement value)
    {
        switch (name)
        {
            case "statisticsEndpoint":
                return WebAddress(name, value) is { } statistics ? this with { StatisticsEndpoint = statistics } : this;
            case "paymentCallback":
                return WebAddress(name, value) is { } payment ? this with { PaymentCallback = payment } : this;
            case "fallbackCatalogServer":
                return WebAddress(name, value) is { } catalog ? this with { FallbackCatalogServer = catalog } : this;
            case "helpDeskId":
                return Text(name, value) is { } id ? this with { HelpDeskId = id } : this;
            case "contact":
                return Text(name, value) is { } text ? this with { Contact = text } : this;
            case "chatKey":
                return Text(name, value) is { } chatKey ? this with { ChatKey = chatKey } : this;
            case "chatSecret":
                return Text(name, value) is { } chatSecret ? this with { ChatSecret = chatSecret } : this;
            case "connectTimeoutSeconds":
                return TimeOut(name, value) is { } connect ? this with { ConnectTimeout = connect } : this;
            case "sendTimeoutSeconds":
                return TimeOut(name, value) is { } send ? this with { SendTimeout = send } : this;
            case "scriptInstructionBudget":
                return Count(name, value, MinScriptInstructionBudget, MaxScriptInstructionBudget) is { } budget ? this with { ScriptInstructionBudget = budget } : this;
            case "scriptMemoryLimitBytes":
                return Count(name, value, MinScriptMemoryLimit, MaxScriptMemoryLimit) is { } memory ? this with { ScriptMemoryLimit = memory } : this;
            case "gameServer":
                return Server(name, value) is { } gameServer ? this with { GameServer = gameServer } : this;
            case "battleServer":
                return Server(name, value) is { } battleServer ? this with { BattleServer = battleServer } : this;
            case "dpi":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var dpi) && dpi > 0 && dpi <= MaxDpi)
                {
                    return this with { Dpi = dpi };
                }

                Bad(name, "must be a number of dots per inch above 0 and at most " + MaxDpi.ToString(CultureInfo.InvariantCulture));
                return this;
            default:
                EngineLog.Warning($"{FileName}: unknown setting \"{name}\" ignored.");
                return this;
        }
    }

    private static string? Text(string name, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text)
        {
            return text;
        }

        Bad(name, "must be a non-empty string");
        return null;
    }

    private static TimeSpan? TimeOut(string name, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var seconds) && seconds > 0 && seconds <= MaxConnectTimeoutSeconds)
        {
            return TimeSpan.FromSeconds(seconds);
        }

        Bad(name, "must be a number of seconds above 0 and at most " + MaxConnectTimeoutSeconds.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    private static long? Count(string name, JsonElement value, long least, long most)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var count) && count >= least && count <= most)
        {
            return count;
        }

        Bad(name, "must be a whole number from " + least.ToString(CultureInfo.InvariantCulture) + " to " + most.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    private static ServerAddress? Server(string name, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String && ServerAddress.Parse(value.GetString()) is { } address)
        {
            return address;
        }

        Bad(name, "must be \"host:port\" with a port from 1 to 65535");
        return null;
    }

    private static Uri? WebAddress(string name, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String
            && Uri.TryCreate(value.GetString(), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            return uri;
        }

        Bad(name, "must be an absolute http or https address");
        return null;
    }

    private static void Bad(string name, string rule) => EngineLog.Error($"{FileName}: {name} {rule}; the default is kept.");
}
