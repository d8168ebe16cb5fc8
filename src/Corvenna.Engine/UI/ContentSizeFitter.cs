/*
 * Resizes its own rectangle one axis per SetLayout call, and reports to LayoutRebuilder when it is
 * enabled or disabled.
 */
namespace Corvenna.Engine.UI;

/// <summary>Sizes its own rectangle to what its object's layout elements ask (minimum or preferred), per axis.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    public void SetLayout(int axis)
    {
        // Axis 0 is horizontal; any other number is taken as vertical.
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        var rect = UIElement.RectOf(this);
        // Unconstrained has already returned, so every mode but MinSize gets the preferred size.
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        RectAxis.SetSize(rect, axis, size);
    }

    protected override void OnEnable() => LayoutRebuilder.ControllerStarted(this);

    protected override void OnDisable() => LayoutRebuilder.ControllerStopped(this);
}
