namespace Corvenna.Engine.Rendering;

public enum DrawKind
{
    Rectangle,
    Sprite,
    Text,
    Line,

    /// <summary>Textured, coloured triangles (three vertices each), for shapes a rectangle cannot draw.</summary>
    Triangles,
}
