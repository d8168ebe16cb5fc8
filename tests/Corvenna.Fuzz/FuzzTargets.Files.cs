/*
 * Builds fuzz targets for files kept on the player's disk and for texts such as settings, login
 * answers and rich text. A factory pairs a name with seed inputs, a delegate that feeds one input
 * to the client's reader, and the exception types that count as a documented refusal; anything
 * else thrown is a fault. Readers that take a path get the input written into one shared temporary
 * folder first. The text readers get it decoded as UTF-8, where malformed bytes become replacement
 * characters instead of an exception.
 */
using System.Text;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Desktop;
using Corvenna.Engine;
using proto.core;

namespace Corvenna.Fuzz;

/// <summary>The player's files and the texts the host hands over, as the client reads them.</summary>
public static partial class FuzzTargets
{
    private const string SaveName = "save.dat";

    /// <summary>
    /// Created on first use and shared by the targets that write files. The save target empties it
    /// on each run, so a target has to write its file again for every input, and overlapping runs
    /// would disturb one another.
    /// </summary>
    private static readonly Lazy<string> DataFolder = new(() => Directory.CreateTempSubdirectory("corvenna-fuzz-data-").FullName);

    /// <summary>
    /// save.dat read through the save manager: a file that does not decode is kept aside byte for byte, so the
    /// player's data is never lost, and the player starts afresh.
    /// </summary>
    private static FuzzTarget SaveFile() => new(
        "save-file",
        () =>
        {
            var user = new User { account = "seed", goldCount = 500, hp = 10, missionInfo = new MissionInfo { missionId = "10000101", lastMissionId = "10000101" } };
            return [ProtoBufUtil.Serialize(user)];
        },
        input =>
        {
            Application.PersistentDataPath = DataFolder.Value;
            var path = Path.Combine(DataFolder.Value, SaveName);
            // A ".bad" copy left by an earlier input would make the count below 2 instead of 1 and
            // report a fault that this input did not cause.
            foreach (var old in Directory.EnumerateFiles(DataFolder.Value))
            {
                File.Delete(old);
            }

            File.WriteAllBytes(path, input);
            // Null alone is not yet a refusal: exactly one kept copy must equal the input byte for
            // byte. If not, the InvalidOperationException, which is not among this target's
            // refusal types, escapes as a fault.
            if (SaveManager.Instance.Fetch<User>(SaveName) is null)
            {
                var kept = Directory.EnumerateFiles(DataFolder.Value, SaveName + ".bad*").ToList();
                if (kept.Count != 1 || !File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(input))
                {
                    throw new InvalidOperationException("a save.dat that does not decode was not kept aside as it was");
                }

                throw new InputRefused("save.dat does not decode");
            }
        },
        typeof(InputRefused));

    /// <summary>The packed configuration as the client unpacks it: gzip of a JSON object of sheet texts.</summary>
    private static FuzzTarget PackedConfig() => new(
        "packed-config",
        () => [ZIP.CompressString(Encoding.UTF8.GetBytes("""{"missionData":"[{\"id\":10000101}]","languageData":"[]"}"""), 6)],
        input =>
        {
            var path = Path.Combine(DataFolder.Value, "config.dat");
            File.WriteAllBytes(path, input);
            Core.Utils.Excel.ExcelPacker.LoadDataFile(path);
        },
        typeof(InvalidDataException), typeof(System.Text.Json.JsonException), typeof(InvalidOperationException));

    private static FuzzTarget Preferences() => new(
        "preferences-file",
        () => [Encoding.UTF8.GetBytes("""{"Ints":{"volume":3},"Floats":{"scale":1.5},"Strings":{"name":"x"}}"""), []],
        input =>
        {
            var path = Path.Combine(DataFolder.Value, Engine.Preferences.FileName);
            File.WriteAllBytes(path, input);
            // No refusal types are given, so a damaged or empty preferences file has to load
            // without any exception.
            _ = new PreferenceStore(path).GetInt("volume");
        });

    private static FuzzTarget Settings() => new(
        "settings-file",
        () => [Encoding.UTF8.GetBytes("""{"contact":"qq 1","gameServer":"127.0.0.1:9000","battleServer":"127.0.0.1:9001","connectTimeoutSeconds":5,"dpi":96}""")],
        input => _ = ClientSettings.Parse(Encoding.UTF8.GetString(input)));

    /// <summary>
    /// A null result becomes InputRefused, which keeps a text that is no login result apart from an
    /// exception escaping the parser.
    /// </summary>
    private static FuzzTarget LoginResult() => new(
        "login-result",
        () => [Encoding.UTF8.GetBytes("""{"code":0,"openUid":7,"message":"ok","token":"t"}""")],
        input => _ = Core.LoginResult.FromJson(Encoding.UTF8.GetString(input), out _) ?? throw new InputRefused("not a login result"),
        typeof(InputRefused));

    private static FuzzTarget RichText() => new(
        "rich-text",
        () => [Encoding.UTF8.GetBytes("<font color=\"#FF0000\" size=\"20\">红</font><br/><p>mail</p>")],
        input =>
        {
            var text = Encoding.UTF8.GetString(input);
            // The same text goes through all three readers, and none may throw, however broken the
            // markup is.
            _ = HtmlToRichText.DoRegex(text);
            _ = HtmlToRichText.MailRegex(text);
            _ = Engine.UI.RichText.Parse(text, Engine.Rendering.Color.White, 20, Engine.UI.FontStyle.Normal, rich: true);
        });
}
