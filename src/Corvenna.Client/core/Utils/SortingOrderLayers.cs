namespace Corvenna.Core.Utils;

/// <summary>The sorting-layer names of renderers and UI effects.</summary>
public static class SortingOrderLayers
{
    public const string Background = "Background";
    public const string Floor = "Floor";
    public const string Default = "Default";
    public const string BattleMajar = "BattleMajar";
}
