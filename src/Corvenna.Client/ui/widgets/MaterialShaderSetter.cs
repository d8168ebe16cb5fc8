using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Color = Corvenna.Engine.Rendering.Color;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// The grid overlay of the battle scene, one palette colour per map cell. The colours reach the material as the
/// colour array "param" once per frame after a change; the colour texture "colorTexture" holds one texel per cell
/// with the same colours, which is what the overlay is drawn from.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the battle scene's template.")]
public class MaterialShaderSetter : Behaviour
{
    /// <summary>The material property that takes the cell colours.</summary>
    public const string Param = "param";

    /// <summary>The material property that takes the colour texture.</summary>
    public const string ColorTexture = "colorTexture";

    private readonly List<Color> tmp = [];
    private int width;
    private int height;
    private Texture? _texture;
    private bool _isDirty;

    /// <summary>The palette; the first colour fills every cell on <see cref="SetSize"/>.</summary>
    public Color[] ColorArray { get; set; } = [];

    private Material? material;

    /// <summary>The overlay's material; the renderer's own when the template sets none.</summary>
    public Material? _material
    {
        get => material ??= GameObject.GetComponent<MeshRenderer>()?.Material;
        set => material = value;
    }

    public int Width => width;

    public int Height => height;

    /// <summary>The colour of every cell, cell (x, y) at entry x + y × width.</summary>
    public IReadOnlyList<Color> Colors => tmp;

    /// <summary>The texture of one texel per cell, bound by <see cref="SetColors"/>.</summary>
    public Texture? Texture => _texture;

    /// <summary>Hands the cell colours and the colour texture to the material.</summary>
    public void SetColors()
    {
        if (_material is null)
        {
            return;
        }

        _material.SetColorArray(Param, tmp);
        _material.SetTexture(ColorTexture, _texture);
    }

    /// <summary>Sizes the overlay to mapColumn × mapRow cells: texture tiling and local scale to match, every cell in the first palette colour.</summary>
    public void SetSize(int mapColumn, int mapRow)
    {
        width = mapColumn;
        height = mapRow;
        if (_material is not null)
        {
            _material.MainTextureScale = new Vector2(mapColumn, mapRow);
        }

        Transform.LocalScale = new Vector3(width, height, 0);
        tmp.Clear();
        var first = ColorArray.Length > 0 ? ColorArray[0] : default;
        tmp.AddRange(Enumerable.Repeat(first, Math.Max(0, width) * Math.Max(0, height)));
        _texture = width > 0 && height > 0 ? new Texture(ColorTexture, width, height, new byte[width * height * 4]) { PointFiltered = true } : null;
        _isDirty = true;
    }

    /// <summary>
    /// Gives cell (x, y) colour number <paramref name="color"/> of the palette; it shows at the next frame. A cell
    /// off the grid or a number outside the palette is logged and changes nothing.
    /// </summary>
    public void SetLocate(int x, int y, int color)
    {
        var entry = x + (y * width);
        if (x < 0 || x >= width || y < 0 || y >= height || color < 0 || color >= ColorArray.Length)
        {
            Debugger.LogWarning("MaterialShaderSetter.SetLocate: cell (" + x + ", " + y + ") colour " + color + " is outside the " + width + " × " + height + " grid or the palette of " + ColorArray.Length);
            return;
        }

        tmp[entry] = ColorArray[color];
        _isDirty = true;
    }

    protected override void Awake()
    {
        base.Awake();
        SetColors();
    }

    protected override void Update()
    {
        if (!_isDirty)
        {
            return;
        }

        _isDirty = false;
        SetColors();
        if (_texture is not null)
        {
            // Rows from the top: the texture's first row is the grid's last row.
            var pixels = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var c = tmp[x + (y * width)];
                    var at = (x + ((height - 1 - y) * width)) * 4;
                    pixels[at] = Channel(c.R);
                    pixels[at + 1] = Channel(c.G);
                    pixels[at + 2] = Channel(c.B);
                    pixels[at + 3] = Channel(c.A);
                }
            }

            _texture.SetPixels(pixels);
        }
    }

    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0, 255);
}
