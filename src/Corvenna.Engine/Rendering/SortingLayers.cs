namespace Corvenna.Engine.Rendering;

/// <summary>The named sorting layers in drawing order; a layer's value is its position in the list.</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static string[] names = [Default];

    public static IReadOnlyList<string> Names => names;

    /// <summary>Sets the layers, back to front. "Default" is put first when the list lacks it.</summary>
    public static void Define(params string[] layerNames)
    {
        names = layerNames.Contains(Default, StringComparer.Ordinal) ? [.. layerNames] : [Default, .. layerNames];
    }

    /// <summary>The drawing position of a named layer; an unknown name sorts as "Default".</summary>
    public static int ValueOf(string? name)
    {
        var index = name is null ? -1 : Array.IndexOf(names, name);
        return index >= 0 ? index : Array.IndexOf(names, Default);
    }

    internal static void Reset() => names = [Default];
}
