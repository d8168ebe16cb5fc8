namespace Corvenna.Engine.Rendering;

/// <summary>Draws nothing; the engine runs headless with it.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public void Render(DrawList frame)
    {
    }
}
