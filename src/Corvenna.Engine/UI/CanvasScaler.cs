using System.Numerics;

namespace Corvenna.Engine.UI;

/// <summary>Chooses the scale factor of the root canvas on its object from the screen's size or dots per inch.</summary>
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    /// <summary>The scale factor in constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The screen size the layout was made for, in scale-with-screen-size mode.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales by the width's ratio, 1 by the height's, between them by a blend of the two on a log scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Canvas units per world unit for sprites drawn at their native size.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The dots per inch at which one canvas unit is one pixel, in constant-physical-size mode.</summary>
    public float ReferenceDpi { get; set; } = 96f;

    public float ComputeScaleFactor(float screenWidth, float screenHeight, float dpi) => UiScaleMode switch
    {
        ScaleMode.ScaleWithScreenSize when ReferenceResolution.X > 0 && ReferenceResolution.Y > 0 => MathF.Pow(
            2f,
            float.Lerp(
                MathF.Log2(screenWidth / ReferenceResolution.X),
                MathF.Log2(screenHeight / ReferenceResolution.Y),
                Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        ScaleMode.ConstantPhysicalSize when dpi > 0 && ReferenceDpi > 0 => dpi / ReferenceDpi,
        ScaleMode.ConstantPixelSize => ScaleFactor,
        _ => 1f,
    };
}
