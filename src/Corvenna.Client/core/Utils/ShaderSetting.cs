using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;

namespace Corvenna.Core.Utils;

/// <summary>Greys out UI graphics with fresh grey materials, and gives them back their default material.</summary>
public static class ShaderSetting
{
    /// <summary>The grey shader's switch to tint with its own colour.</summary>
    public const string UseSelfColor = "_UseSelfColor";

    /// <summary>The grey shader's own colour.</summary>
    public const string MyColor = "_MyColor";

    /// <summary>One new grey material on every active graphic of the object and below it.</summary>
    public static void SetGrayAll(GameObject target)
    {
        if (NewGrayMaterial() is not { } material)
        {
            return;
        }

        foreach (var graphic in ActiveGraphics(target))
        {
            graphic.Material = material;
        }
    }

    public static void SetDefaultAll(GameObject target)
    {
        foreach (var graphic in ActiveGraphics(target))
        {
            graphic.Material = null;
        }
    }

    /// <summary>Greys (or restores) the object's own graphic, if it has one.</summary>
    public static void SetGrey(GameObject target, bool isGrey)
    {
        if (!isGrey)
        {
            SetDefault(target);
        }
        else if (OwnGraphic(target) is { } graphic && NewGrayMaterial() is { } material)
        {
            graphic.Material = material;
        }
    }

    public static void SetDefault(GameObject target)
    {
        if (OwnGraphic(target) is { } graphic)
        {
            graphic.Material = null;
        }
    }

    private static Material? NewGrayMaterial() => Shader.Find(Shader.GrayName) is { } shader ? new Material(shader) : null;

    private static Graphic? OwnGraphic(GameObject? target) => EngineObject.IsLive(target) ? target.GetComponent<Graphic>() : null;

    private static List<Graphic> ActiveGraphics(GameObject? target) =>
        EngineObject.IsLive(target) ? target.GetComponentsInChildren<Graphic>().Where(g => g.IsActiveAndEnabled).ToList() : [];
}
