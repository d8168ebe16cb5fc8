using System.Text.Json;

namespace Corvenna.Core;

/// <summary>A platform's answer to a login, also the JSON the host activity answers with.</summary>
public sealed class LoginResult
{
    /// <summary>The only code any platform acts on.</summary>
    public const int SuccessCode = 1001;

    public int code;

    public string? message;

    /// <summary>The platform's user id.</summary>
    public int openUid;

    public string? token;

    /// <summary>
    /// Reads a host answer: "code" and "openUid" integers, "message" and "token" strings (or null); absent members
    /// keep 0 or none, members of other names are ignored. A text that is not a JSON object, or a known member of
    /// the wrong kind, is rejected with null and the reason.
    /// </summary>
    public static LoginResult? FromJson(string? json, out string? error)
    {
        error = null;
        try
        {
            using var document = JsonDocument.Parse(json ?? string.Empty);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the answer is not a JSON object";
                return null;
            }

            var result = new LoginResult();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "code":
                        result.code = member.Value.GetInt32();
                        break;
                    case "openUid":
                        result.openUid = member.Value.GetInt32();
                        break;
                    case "message":
                        result.message = member.Value.ValueKind == JsonValueKind.Null ? null : member.Value.GetString();
                        break;
                    case "token":
                        result.token = member.Value.ValueKind == JsonValueKind.Null ? null : member.Value.GetString();
                        break;
                }
            }

            return result;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>Compact JSON with the members in field order.</summary>
    public string ToJson() => CompactJson.Write(writer =>
    {
        writer.WriteNumber("code", code);
        writer.WriteString("message", message);
        writer.WriteNumber("openUid", openUid);
        writer.WriteString("token", token);
    });
}
