namespace MSocketLib;

/// <summary>An outgoing game-service message: its command id.</summary>
public class MNetData
{
    /// <summary>The command id.</summary>
    public int Cmd { get; set; }

    /// <summary>Kept for the record's shape; the client does not use it.</summary>
    public int Err { get; set; }
}
