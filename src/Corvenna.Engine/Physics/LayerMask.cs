namespace Corvenna.Engine.Physics;

/// <summary>
/// Names of the 32 object layers, a project setting. Layers 0 to 5 carry the engine's own names
/// ("Default", "TransparentFX", "Ignore Raycast", none, "Water", "UI"); the project names the others.
/// </summary>
public static class LayerMask
{
    public const int DefaultLayer = 0;
    public const int UILayer = 5;
    public const int Everything = -1;

    private static readonly string[] BuiltIn = ["Default", "TransparentFX", "Ignore Raycast", string.Empty, "Water", "UI"];
    private static readonly string[] Names = new string[32];

    static LayerMask()
    {
        Reset();
    }

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>The mask with a bit for each named layer; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Names a project layer (6 to 31).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 6 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Project layers are 6 to 31.");
        }

        Names[layer] = name ?? string.Empty;
    }

    internal static void Reset()
    {
        Array.Fill(Names, string.Empty);
        BuiltIn.CopyTo(Names, 0);
    }
}
