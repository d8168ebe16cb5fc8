using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Tips;

/// <summary>What a toast is opened with: its text and how many seconds it stays.</summary>
public sealed class TipsUIOpenScreenParameter : UIOpenScreenParameterBase
{
    public string Message { get; init; } = "";

    public int Time { get; init; }
}
