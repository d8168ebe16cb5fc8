/*
 * Parses the line-based schema table into records that tests compare with real descriptors. Read
 * walks the text once, keeping the open file and open message in locals; a new "file" or "message"
 * line, or the end of the text, closes what was open. Lines therefore depend on their order, and
 * each belongs to the latest header above it.
 */
using System.Globalization;

namespace Corvenna.Client.Tests.Protocol;

internal sealed record ExpectedField(int Number, string Name, string Type, string Kind);

internal sealed record ExpectedEnum(string Name, IReadOnlyList<(string Name, int Number)> Values);

internal sealed record ExpectedMessage(string Name, IReadOnlyList<ExpectedEnum> Enums, IReadOnlyList<ExpectedField> Fields);

internal sealed record ExpectedFile(
    string Name, string Holder, IReadOnlyList<string> Imports, IReadOnlyList<ExpectedEnum> Enums, IReadOnlyList<ExpectedMessage> Messages);

/// <summary>Reads <see cref="SchemaTable.Text"/> into file, message and field records.</summary>
internal static class ExpectedSchemas
{
    /// <summary>
    /// Parsed once, on first use of the class; a malformed table then surfaces as a type
    /// initialization failure in whichever test came first.
    /// </summary>
    public static readonly IReadOnlyList<ExpectedFile> Files = Read(SchemaTable.Text);

    public static ExpectedFile File(string name) => Files.Single(file => file.Name == name);

    /// <summary>
    /// File-level enums appear by bare name, enums inside a message as "Message.Enum".
    /// </summary>
    public static IEnumerable<string> EnumNames =>
        Files.SelectMany(file => file.Enums.Select(e => e.Name)
            .Concat(file.Messages.SelectMany(m => m.Enums.Select(e => m.Name + "." + e.Name))));

    private static List<ExpectedFile> Read(string text)
    {
        var files = new List<ExpectedFile>();
        // Spans all files, so "fields-of" can copy from an earlier file. Keys are bare message
        // names, and a repeated name throws.
        var messages = new Dictionary<string, ExpectedMessage>();
        string? fileName = null, holder = null;
        List<string> imports = [];
        List<ExpectedEnum> fileEnums = [];
        List<ExpectedMessage> fileMessages = [];
        string? messageName = null;
        List<ExpectedEnum> messageEnums = [];
        List<ExpectedField> fields = [];

        void EndMessage()
        {
            if (messageName is null)
            {
                return;
            }

            // The record keeps these very list instances, which is why the next message gets new
            // lists instead of cleared ones.
            var message = new ExpectedMessage(messageName, messageEnums, fields);
            messages.Add(messageName, message);
            fileMessages.Add(message);
            messageName = null;
        }

        void EndFile()
        {
            // The open message must be closed first, or it would be missing from its file.
            EndMessage();
            if (fileName is not null)
            {
                files.Add(new ExpectedFile(fileName, holder!, imports, fileEnums, fileMessages));
            }
        }

        foreach (var raw in text.Split('\n'))
        {
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            switch (words[0])
            {
                case "file":
                    // Must run before the locals below are overwritten, since it stores the
                    // previous file from them. On the first "file" line there is nothing to store.
                    EndFile();
                    (fileName, holder) = (words[1], words[2]);
                    (imports, fileEnums, fileMessages) = ([], [], []);
                    break;
                case "import":
                    imports.Add(words[1]);
                    break;
                // Goes to the open message if there is one, so a file-level enum has to stand
                // before the file's first message.
                case "enum":
                    (messageName is null ? fileEnums : messageEnums).Add(ReadEnum(words));
                    break;
                case "message":
                    EndMessage();
                    (messageName, messageEnums, fields) = (words[1], [], []);
                    break;
                case "fields-of":
                    // The range is inclusive: "fields-of Base 2-4" copies fields 2, 3 and 4 of
                    // Base. Base must already be closed, because only EndMessage registers a
                    // message.
                    var range = words[2].Split('-').Select(Number).ToArray();
                    fields.AddRange(messages[words[1]].Fields.Where(f => f.Number >= range[0] && f.Number <= range[1]));
                    break;
                default:
                    // Any other line is a field in the order number, name, type, kind; a
                    // misspelled keyword ends up here and fails in Number.
                    fields.Add(new ExpectedField(Number(words[0]), words[1], words[2], words[3]));
                    break;
            }
        }

        // No header follows the last file, so it is closed here.
        EndFile();
        return files;
    }

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// "enum Color RED=0 BLUE=1" gives Color with (RED, 0) and (BLUE, 1), in the order written.
    /// </summary>
    private static ExpectedEnum ReadEnum(string[] words) =>
        new(words[1], words.Skip(2).Select(pair => pair.Split('=')).Select(p => (p[0], Number(p[1]))).ToList());
}
