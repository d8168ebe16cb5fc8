namespace Corvenna.Engine.UI;

/// <summary>How a canvas scaler chooses the canvas's scale factor.</summary>
public enum ScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scaled from a reference resolution, matching width, height or a blend of both.</summary>
    ScaleWithScreenSize = 1,

    /// <summary>Scaled by the screen's dots per inch.</summary>
    ConstantPhysicalSize = 2,
}
