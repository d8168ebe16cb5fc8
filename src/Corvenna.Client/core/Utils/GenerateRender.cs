using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;

namespace Corvenna.Core.Utils;

/// <summary>
/// Shows objects rendered in the world inside the UI: one camera renders them over black and one over white,
/// and a shader combines the two renders into colour with alpha on a raw image.
/// </summary>
public sealed class GenerateRender : Behaviour
{
    public const string BlackCameraName = "Black Camera";
    public const string WhiteCameraName = "White Camera";

    private static readonly Vector3 CameraOffset = new(0, 0, -100);

    public Camera? m_BlackCamera;
    public Camera? m_WhiteCamera;
    public float m_OrthographicSize = 3.2f;

    /// <summary>Width and height of both renders in pixels.</summary>
    public Vector2 m_TextureSize;

    public RenderTexture? m_BlackTexture;
    public RenderTexture? m_WhiteTexture;
    public Material? m_Material;
    public RawImage? m_Image;

    public float orthographicSize
    {
        get => m_OrthographicSize;
        set
        {
            m_OrthographicSize = value;
            foreach (var camera in Cameras())
            {
                camera.OrthographicSize = value;
            }
        }
    }

    /// <summary>Greys the combined picture (the shader's "_Grey").</summary>
    public bool grey
    {
        set => m_Material?.SetFloat("_Grey", value ? 1 : 0);
    }

    public Vector3 Center => Transform.Position;

    /// <summary>A new object at the position with a render of the size shown on the image, set up at once.</summary>
    public static GenerateRender Create(string name, FloatVector3 position, Vector2 textureSize, RawImage? image)
    {
        var owner = new GameObject(name);
        owner.Transform.Position = new Vector3(position.x, position.y, position.z);
        var render = owner.AddComponent<GenerateRender>();
        render.m_TextureSize = textureSize;
        render.m_Image = image;
        render.SetUp();
        return render;
    }

    protected override void Start() => SetUp();

    protected override void OnDestroy()
    {
        m_Material = null;
        m_BlackTexture?.Release();
        m_WhiteTexture?.Release();
        m_BlackTexture = null;
        m_WhiteTexture = null;
        foreach (var camera in Cameras())
        {
            Destroy(camera.GameObject);
        }

        m_BlackCamera = null;
        m_WhiteCamera = null;
    }

    /// <summary>Makes each piece that does not exist yet, then joins them up.</summary>
    private void SetUp()
    {
        m_BlackCamera = LiveOrNull(m_BlackCamera) ?? MakeCamera(BlackCameraName, new Color(0, 0, 0, 1));
        m_WhiteCamera = LiveOrNull(m_WhiteCamera) ?? MakeCamera(WhiteCameraName, new Color(1, 1, 1, 1));
        m_BlackTexture ??= MakeTexture("Black Texture");
        m_WhiteTexture ??= MakeTexture("White Texture");
        m_BlackCamera.TargetTexture = m_BlackTexture;
        m_WhiteCamera.TargetTexture = m_WhiteTexture;
        if (m_Material is null && Shader.Find(Shader.RenderToTextureName) is { } shader)
        {
            m_Material = new Material(shader);
            m_Material.SetTexture("_MainTex", m_WhiteTexture);
            m_Material.SetTexture("_BlackTex", m_BlackTexture);
        }

        if (LiveOrNull(m_Image) is { } image)
        {
            image.Texture = m_WhiteTexture;
            if (m_Material is not null)
            {
                image.Material = m_Material;
            }
        }
    }

    private Camera MakeCamera(string name, Color background)
    {
        var owner = new GameObject(name);
        owner.Transform.SetParent(Transform, worldPositionStays: false);
        owner.Transform.LocalPosition = CameraOffset;
        var camera = owner.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = m_OrthographicSize;
        camera.BackgroundColor = background;
        return camera;
    }

    private RenderTexture MakeTexture(string name) =>
        new(Math.Max(1, (int)m_TextureSize.X), Math.Max(1, (int)m_TextureSize.Y), depthBits: 24, name: name);

    private IEnumerable<Camera> Cameras() => new[] { m_BlackCamera, m_WhiteCamera }.Where(c => IsLive(c)).Select(c => c!);
}
