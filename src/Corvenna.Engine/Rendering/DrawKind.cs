namespace Corvenna.Engine.Rendering;

public enum DrawKind
{
    Rectangle,
    Sprite,
    Text,
    Line,
}
