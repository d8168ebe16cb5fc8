using Corvenna.Game.UI;

namespace Corvenna.Game.Modules.Tips;

/// <summary>What a tip is opened with: its text and display time.</summary>
public sealed class TipsUIOpenScreenParameter : UIOpenScreenParameterBase
{
    public string Message { get; init; } = "";

    public int Time { get; init; }
}
