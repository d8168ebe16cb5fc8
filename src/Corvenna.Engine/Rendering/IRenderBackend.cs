namespace Corvenna.Engine.Rendering;

/// <summary>Draws a frame's draw list; the desktop program puts the window's back end here.</summary>
public interface IRenderBackend
{
    void Render(DrawList frame);
}
