namespace Corvenna.Game.Modules.Message;

/// <summary>The kinds of message box; the box's script decides what each shows.</summary>
public static class MessageBoxType
{
    public const int None = 0;
    public const int Ok = 1;
    public const int Cancel = 2;
}
