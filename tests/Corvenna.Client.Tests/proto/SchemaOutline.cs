/*
 * Turns one schema file into a list of text lines, by two routes that must give the same text for
 * the same schema. One overload of Of reads the table records, the other reads a runtime
 * descriptor, and both write fields through FieldLine. Both emit the file line first, then
 * messages with their fields, then enums, so list position carries declaration order. A change to
 * wording or order in one overload has to be made in the other too.
 */
using Google.Protobuf.Reflection;

namespace Corvenna.Client.Tests.GameService;

/// <summary>
/// Writes a schema file as comparable lines, once from the transcribed table and once from a descriptor,
/// so a mismatch shows up as a readable diff of names, numbers, types, labels, packing and order.
/// </summary>
internal static class SchemaOutline
{
    public static List<string> Of(SchemaFile file)
    {
        var lines = new List<string>
        {
            $"file {file.Name} package {file.Package} syntax proto3 imports [{string.Join(", ", file.Imports)}]",
        };
        foreach (var message in file.Messages)
        {
            lines.Add($"message {file.Package}.{message.Name}");
            foreach (var field in message.Fields)
            {
                // The qualified name comes first because IsEnum is asked about that name, and
                // because the descriptor side prints full names for messages and enums.
                var type = GameServiceSchemas.Qualify(file, field);
                var isEnum = !field.IsScalar && GameServiceSchemas.IsEnum(type);
                var isMessage = !field.IsScalar && !isEnum;
                // Decides packing: scalars other than string and bytes count, bool included, and
                // so do enums. A repeated message is never marked packed.
                var numeric = field.IsScalar ? field.Type is not ("string" or "bytes") : isEnum;
                // Presence is expected on singular message fields only, so a scalar that tracks
                // presence in the descriptor shows up as a difference.
                lines.Add(FieldLine(field.Name, field.Number, type, field.Repeated,
                    packed: field.Repeated && numeric, presence: !field.Repeated && isMessage,
                    json: SchemaNaming.Json(field.Name)));
            }
        }
        foreach (var schemaEnum in file.Enums)
        {
            lines.Add($"enum {file.Package}.{schemaEnum.Name}");
            lines.AddRange(schemaEnum.Values.Select(v => $"  {v.Name} = {v.Number}"));
        }
        return lines;
    }

    public static List<string> Of(FileDescriptor file)
    {
        var proto = file.ToProto();
        var lines = new List<string>
        {
            $"file {file.Name} package {file.Package} syntax {proto.Syntax} " +
            $"imports [{string.Join(", ", file.Dependencies.Select(d => d.Name))}]",
        };
        // The table overload has no counterpart for services, extensions, nested types or oneofs.
        // One found in the descriptor therefore adds an unmatched line and makes the comparison
        // fail.
        lines.AddRange(file.Services.Select(s => $"service {s.FullName}"));
        lines.AddRange(file.Extensions.UnorderedExtensions.Select(e => $"extension {e.FullName}"));
        foreach (var message in file.MessageTypes)
        {
            lines.Add($"message {message.FullName}");
            lines.AddRange(message.NestedTypes.Select(n => $"  nested message {n.Name}"));
            lines.AddRange(message.EnumTypes.Select(n => $"  nested enum {n.Name}"));
            lines.AddRange(message.Oneofs.Select(o => $"  oneof {o.Name}"));
            // Declaration order, not number order, matches the way the table lists fields.
            foreach (var field in message.Fields.InDeclarationOrder())
            {
                // For messages and enums the FieldType name says only the kind, so the full type
                // name is used. The others become schema keywords by lower-casing, as UInt32 gives
                // "uint32".
                var type = field.FieldType switch
                {
                    FieldType.Message => field.MessageType.FullName,
                    FieldType.Enum => field.EnumType.FullName,
                    _ => field.FieldType.ToString().ToLowerInvariant(),
                };
                lines.Add(FieldLine(field.Name, field.FieldNumber, field.IsRequired ? "required " + type : type,
                    field.IsRepeated,
                    packed: field.IsRepeated && field.IsPacked && IsPackable(field.FieldType),
                    field.HasPresence, field.JsonName));
            }
        }
        foreach (var fileEnum in file.EnumTypes)
        {
            lines.Add($"enum {fileEnum.FullName}");
            lines.AddRange(fileEnum.Values.Select(v => $"  {v.Name} = {v.Number}"));
        }
        return lines;
    }

    /// <summary>
    /// A singular string user_name with number 2 gives "  user_name = 2 string json=userName".
    /// </summary>
    private static string FieldLine(string name, int number, string type, bool repeated, bool packed,
        bool presence, string json) =>
        $"  {name} = {number} {(repeated ? "repeated " : "")}{type}" +
        $"{(packed ? " packed" : "")}{(presence ? " presence" : "")} json={json}";

    // Only numeric and enum lists have a packed form; the runtime reports other lists as packed too.
    private static bool IsPackable(FieldType type) =>
        type is not (FieldType.Message or FieldType.String or FieldType.Bytes or FieldType.Group);
}
