using System.Numerics;
using Corvenna.Engine;
using Color = Corvenna.Engine.Rendering.Color;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// The grid overlay of the battle scene, one colour per map cell. Least form: it sizes itself to the map (one
/// world unit per cell before the scene scales it) and keeps the cell colours; handing the colours to a material
/// comes with the widget kit.
/// </summary>
public class MaterialShaderSetter : Behaviour
{
    /// <summary>The palette; the first colour fills every cell on <see cref="SetSize"/>.</summary>
    public Color[] ColorArray { get; set; } = [];

    private readonly List<Color> tmp = [];
    private int width;
    private int height;

    public int Width => width;

    public int Height => height;

    /// <summary>The colour of every cell, cell (x, y) at entry x + y × width.</summary>
    public IReadOnlyList<Color> Colors => tmp;

    /// <summary>Sizes the overlay to mapColumn × mapRow cells: local scale (columns, rows, 0) and every cell in the first palette colour.</summary>
    public void SetSize(int mapColumn, int mapRow)
    {
        width = mapColumn;
        height = mapRow;
        Transform.LocalScale = new Vector3(width, height, 0);
        tmp.Clear();
        var first = ColorArray.Length > 0 ? ColorArray[0] : default;
        tmp.AddRange(Enumerable.Repeat(first, Math.Max(0, width) * Math.Max(0, height)));
    }
}
