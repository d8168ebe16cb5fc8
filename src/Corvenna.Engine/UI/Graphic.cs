using System.Numerics;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.UI;

/// <summary>
/// A UI element that draws in its canvas: a colour, an optional material, and whether the pointer can hit it.
/// What it draws is its mesh (<see cref="PopulateMesh"/>) in its rectangle's space.
/// </summary>
public abstract class Graphic : Behaviour
{
    private static Material? defaultMaterial;
    private static Material? grayMaterial;
    private Mask? ownMask;
    private long ownMaskShape = -1;

    // The enabled canvas groups at and above the graphic, nearest first, found again only when the world's shape
    // changed (a group comes, goes or is switched with it): a frame reads the alphas of thousands of graphics.
    private readonly List<CanvasGroup> groups = [];
    private long groupsShape = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>The vertices last handed to a frame; handed again, never changed, while the mesh comes out the same.</summary>
    internal DrawVertex[]? DrawnVertices { get; set; }

    /// <summary>The vertices handed to the frame before, which the next change is written into rather than a new array.</summary>
    internal DrawVertex[]? SpareVertices { get; set; }

    /// <summary>Where <see cref="DrawnVertices"/> were projected to the screen; null before the first draw.</summary>
    internal UIDrawPlacement? DrawnPlacement { get; set; }

    /// <summary>The mask on the graphic's own object, looked up again only when the world's shape changed.</summary>
    internal Mask? OwnMask
    {
        get
        {
            if (ownMaskShape != World.ShapeVersion)
            {
                ownMask = GetComponent<Mask>();
                ownMaskShape = World.ShapeVersion;
            }

            return ownMask;
        }
    }

    /// <summary>The material to draw with; null for the default one.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The shared plain UI material.</summary>
    public static Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Default, "Default UI Material");

    /// <summary>The shared grey material that <see cref="Image.Gray"/> switches to.</summary>
    public static Material GrayMaterial => grayMaterial ??= new Material(Shader.Find(Shader.GrayName)!, "UI Gray Material");

    public Material MaterialForRendering => Material ?? DefaultMaterial;

    public RectTransform RectTransform => UIElement.RectOf(this);

    /// <summary>The nearest enabled canvas above the graphic, or null when it is not in one.</summary>
    public Canvas? Canvas => UIElement.CanvasOf(this);

    /// <summary>The texture the mesh's texture coordinates refer to; null draws plain colour.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The colour a control's state multiplies in (its tint).</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The colour drawn: own colour, state tint and the alpha of the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var color = Color * StateTint;
            return color.WithAlpha(color.A * GroupAlpha());
        }
    }

    /// <summary>Fills <paramref name="mesh"/> with what the graphic draws; by default its rectangle in its colour.</summary>
    public virtual void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        mesh.AddQuad(RectTransform.Rect, new Rect(0, 0, 1, 1), DrawColor);
    }

    /// <summary>
    /// Whether the mesh would come out as it did at the last draw, noting what it is built from for the next
    /// one; a graphic that cannot tell answers false and is built again at every frame.
    /// </summary>
    internal virtual bool SameMeshAsDrawn() => false;

    /// <summary>Whether a pointer at the screen point hits this graphic (target flag, rectangle, masks, canvas groups).</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RaycastTarget || !IsActiveAndEnabled || !CanvasGroup.Combined(Transform).BlocksRaycasts)
        {
            return false;
        }

        return RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local)
            && RectTransformUtility.ContainsInclusive(RectTransform.Rect, local)
            && PassesClipping(screenPoint, eventCamera);
    }

    /// <summary>Whether the point lies inside every mask above the graphic.</summary>
    internal virtual bool PassesClipping(Vector2 screenPoint, Camera? eventCamera) => true;

    protected override void Awake() => _ = RectTransform;

    /// <summary>The alpha the groups above give the graphic, from the groups kept while the world's shape stands.</summary>
    private float GroupAlpha()
    {
        if (groupsShape != World.ShapeVersion)
        {
            CanvasGroup.EnabledAbove(Transform, groups);
            groupsShape = World.ShapeVersion;
        }

        return CanvasGroup.Combine(groups).Alpha;
    }
}
