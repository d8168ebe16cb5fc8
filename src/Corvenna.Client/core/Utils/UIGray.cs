using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Core.Utils;

/// <summary>Greys UI images with one shared grey material, loaded from content ("UIGrayMat.mat") on first need.</summary>
public static class UIGray
{
    public const string MaterialAddress = "UIGrayMat.mat";

    /// <summary>The grey shader of the built material.</summary>
    public static Shader? shader { get; private set; }

    /// <summary>The shared grey material; none until built or loaded.</summary>
    public static Material? material { get; private set; }

    /// <summary>The shared grey material, built from the grey shader when there is none yet.</summary>
    public static Material? GetGrayMaterial()
    {
        if (material is null && Shader.Find(Shader.GrayName) is { } gray)
        {
            shader = gray;
            material = new Material(gray);
        }

        return material;
    }

    /// <summary>
    /// Gives the image the shared grey material. Without one yet, each call loads the material asset and, when it
    /// arrives, keeps what it got as the shared one (none after a failure, so a later call tries again).
    /// </summary>
    public static void SetUIGray(Image? image)
    {
        if (image is null)
        {
            return;
        }

        if (material is not null)
        {
            image.Material = material;
            return;
        }

        var load = AssetSystem.LoadAsset<Material>(MaterialAddress);
        load.Completed += done =>
        {
            material = done.Status == AssetOperationStatus.Succeeded ? load.Result : null;
            if (EngineObject.IsLive(image))
            {
                image.Material = material;
            }
        };
    }

    /// <summary>Greys the images, or gives them back the default material.</summary>
    internal static void SetGray(bool gray, params ReadOnlySpan<Image?> images)
    {
        foreach (var image in images)
        {
            if (gray)
            {
                SetUIGray(image);
            }
            else
            {
                Recovery(image);
            }
        }
    }

    /// <summary>Gives the image back the default material.</summary>
    public static void Recovery(Image? image)
    {
        if (image is not null)
        {
            image.Material = null;
        }
    }

    internal static void ResetForTests()
    {
        shader = null;
        material = null;
    }
}
