using System.Numerics;
using Corvenna.Engine.Physics;

namespace Corvenna.Engine.Rendering;

/// <summary>
/// A view of the world from its object: it looks along its local +z with +y up, orthographic (a box
/// <see cref="OrthographicSize"/> half-high) or perspective (a vertical <see cref="FieldOfView"/>). Screen
/// points are pixels of its target (the screen or a render texture) with the origin at the bottom left; their
/// z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Renderer
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Running = [];

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical view angle in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in rising depth: a higher depth draws over a lower one.</summary>
    public float Depth { get; set; }

    /// <summary>The layers whose objects the camera draws (bit n for layer n).</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>Whether the camera clears its target with the background colour before drawing.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Where the camera draws: a render texture, or the screen when null.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The part of the target the camera draws into, as fractions (0 to 1).</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            // Asked many times a frame (every bar that follows a unit), so it walks the list without an enumerator.
            for (var i = 0; i < Running.Count; i++)
            {
                if (Running[i].CompareTag(MainCameraTag))
                {
                    return Running[i];
                }
            }

            return null;
        }
    }

    /// <summary>The enabled cameras in drawing order (rising depth).</summary>
    public static IReadOnlyList<Camera> AllCameras => [.. Running.OrderBy(c => c.Depth)];

    public Rect PixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            return new Rect(ViewportRect.X * width, ViewportRect.Y * height, ViewportRect.Width * width, ViewportRect.Height * height);
        }
    }

    public float PixelWidth => PixelRect.Width;

    public float PixelHeight => PixelRect.Height;

    public float Aspect => PixelHeight > 0 ? PixelWidth / PixelHeight : 1f;

    /// <summary>World to camera space (the camera's placement without its scale, inverted).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(cameraToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>A world point in the pixels of the camera's view as the draw list counts them (origin top left).</summary>
    public Vector2 WorldToViewPixels(Vector3 world) => Projection.ToViewPixels(world);

    /// <summary>Whether the camera draws objects of this layer.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public Vector3 WorldToScreenPoint(Vector3 world) => Projection.ToScreen(world);

    /// <summary>The camera's placement and lens as they stand, for turning many points alike.</summary>
    internal CameraProjection Projection => Lens(WorldToCameraMatrix);

    /// <summary>The world point at the screen point, <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var rect = PixelRect;
        var (halfWidth, halfHeight) = Lens(Matrix4x4.Identity).HalfExtentsAt(screen.Z);
        var local = new Vector3(
            ((((screen.X - rect.X) / rect.Width) * 2f) - 1f) * halfWidth,
            ((((screen.Y - rect.Y) / rect.Height) * 2f) - 1f) * halfHeight,
            screen.Z);
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    /// <summary>The ray from the camera through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>
    /// Adds the camera's view and draws through it every world renderer on a layer it sees. A camera with a
    /// target texture draws into it, cleared first to its background colour (alpha kept) when it clears; one whose
    /// texture was released draws nothing.
    /// </summary>
    protected override void Draw(DrawList list)
    {
        var target = TargetTexture;
        if (target is { IsReleased: true })
        {
            return;
        }

        if (target is null && ClearsBackground && IsLowestScreenCamera())
        {
            list.Background = BackgroundColor with { A = 1f };
        }

        var view = list.AddView(new DrawView(Vector2.Zero, Vector2.Zero, 0f, 1f, (int)MathF.Round(Depth))
        {
            RenderTarget = target,
            ClearColor = target is not null && ClearsBackground ? BackgroundColor : null,
        });

        // Worked out once for the whole draw: a battle's frame turns the corners of thousands of quads.
        var projection = Projection;
        foreach (var (renderer, layer) in Graphics.WorldRenderers)
        {
            if (SeesLayer(layer) && renderer.IsActiveAndEnabled)
            {
                renderer.DrawThrough(this, projection, list, view);
            }
        }
    }

    /// <summary>Whether no other screen camera draws below this one, so that its background is the frame's.</summary>
    private bool IsLowestScreenCamera()
    {
        foreach (var camera in Running)
        {
            if (camera != this && camera.TargetTexture is null && camera.Depth < Depth)
            {
                return false;
            }
        }

        return true;
    }

    protected override void OnEnable() => Running.Add(this);

    protected override void OnDisable() => Running.Remove(this);

    private CameraProjection Lens(Matrix4x4 toCamera) => new(toCamera, PixelRect, Orthographic, OrthographicSize, FieldOfView, TargetSize);

    private (int Width, int Height) TargetSize => TargetTexture is { } target ? (target.Width, target.Height) : (Screen.Width, Screen.Height);
}
