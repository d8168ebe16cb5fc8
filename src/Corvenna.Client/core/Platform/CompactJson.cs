/*
 * Wraps the members a callback writes in one object and returns the text; the callback must not
 * open or close that outer object itself.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Corvenna.Core;

/// <summary>Writes one JSON object without white space, escaping only what JSON requires.</summary>
internal static class CompactJson
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        // Read only after the writer is disposed, since disposal flushes its buffered bytes into
        // the stream.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
