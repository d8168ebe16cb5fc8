namespace Corvenna.Engine;

/// <summary>Where pointer, button, key and wheel input comes from; read once at the start of each frame.</summary>
public interface IInputSource
{
    InputSample Read();
}
