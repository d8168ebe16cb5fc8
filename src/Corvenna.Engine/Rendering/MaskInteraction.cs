namespace Corvenna.Engine.Rendering;

/// <summary>How a renderer meets sprite masks: drawn normally, only inside masks, or only outside them.</summary>
public enum MaskInteraction
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
