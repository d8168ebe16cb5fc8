namespace Corvenna.Game.UI.Component;

/// <summary>One record of a loop list: its 0-based data index and a kind tag the list never reads.</summary>
public sealed class Data
{
    public int index;

    public int type;
}
