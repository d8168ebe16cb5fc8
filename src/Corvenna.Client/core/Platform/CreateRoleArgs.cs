namespace Corvenna.Core;

/// <summary>A newly created role as the host activity is told of it.</summary>
public sealed class CreateRoleArgs
{
    public string? roleName;

    /// <summary>The server id.</summary>
    public int server;

    /// <summary>Compact JSON with the members in field order: a string "roleName" and an integer "server".</summary>
    public string ToJson() => CompactJson.Write(writer =>
    {
        writer.WriteString("roleName", roleName);
        writer.WriteNumber("server", server);
    });
}
