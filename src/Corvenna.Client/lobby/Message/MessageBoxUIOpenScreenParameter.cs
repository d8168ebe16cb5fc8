using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Message;

/// <summary>What a message box is opened with.</summary>
public sealed class MessageBoxUIOpenScreenParameter : UIOpenScreenParameterBase
{
    public int MessageBoxType { get; init; }

    public string Message { get; init; } = "";

    public string OkField { get; init; } = "";

    public string CancelField { get; init; } = "";

    /// <summary>Called by the box with the answer.</summary>
    public Action<int>? CallbackHandle { get; init; }
}
