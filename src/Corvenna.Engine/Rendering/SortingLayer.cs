namespace Corvenna.Engine.Rendering;

/// <summary>
/// The sorting layers in drawing order (first drawn first). The list is a project setting; a renderer whose
/// layer is not listed draws in "Default".
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static readonly string[] InitialLayers = ["Background", "Floor", DefaultName, "BattleMajar"];
    private static List<string> layers = [.. InitialLayers];

    public static IReadOnlyList<string> Layers => layers;

    /// <summary>Replaces the layer list; "Default" is added at the front when missing.</summary>
    public static void SetLayers(IEnumerable<string> names)
    {
        var list = names.Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains(DefaultName))
        {
            list.Insert(0, DefaultName);
        }

        layers = list;
    }

    /// <summary>The drawing rank of a layer: higher draws later (on top).</summary>
    public static int GetLayerValue(string? name)
    {
        var index = name is null ? -1 : layers.IndexOf(name);
        return index >= 0 ? index : layers.IndexOf(DefaultName);
    }

    internal static void Reset() => layers = [.. InitialLayers];
}
