using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;

namespace Corvenna.Game.Modules.Hero;

/// <summary>
/// One cell of an attack-area grid, at the grid coordinate its template gives. A hidden cell stays active and
/// turns its image transparent, so hiding never changes the grid's layout.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names the cell templates set.")]
public class AttackAreaGrid : Behaviour
{
    /// <summary>The atlas of the cells' sprites.</summary>
    public const string Atlas = "SkillInfoAlts.spriteatlas";

    /// <summary>The cell's grid coordinate, set on the template.</summary>
    public int x;
    public int y;

    private Image? _image;

    public FloatVector2 Vector2 { get; private set; }

    public int Index { get; private set; }

    /// <summary>The last colour given through <see cref="SetColor"/>.</summary>
    public Color Color { get; private set; }

    /// <summary>The cell's own image, looked up on first need, so a grid can fill cells that have not woken yet.</summary>
    private Image? CellImage => _image ??= GetComponent<Image>();

    public void Show() => CellImage?.Color = Color.White;

    /// <summary>White at alpha 0: the stored colour stays as it was.</summary>
    public void Hide() => CellImage?.Color = Color.White.WithAlpha(0f);

    public void SetColor(Color color)
    {
        Color = color;
        CellImage?.Color = color;
    }

    /// <summary>Puts the atlas sprite on the cell once it has loaded.</summary>
    public void SetImage(string name)
    {
        if (CellImage is { } image)
        {
            Ext.ImageExt.SetSpriteFromAtlasAsync(image, Atlas, name);
        }
    }

    public void SetIndex(int index)
    {
        Index = index;
        Vector2 = new FloatVector2(x, y);
    }

    protected override void Awake() => Vector2 = new FloatVector2(x, y);
}
