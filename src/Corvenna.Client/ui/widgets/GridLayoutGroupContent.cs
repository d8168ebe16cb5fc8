using Corvenna.Engine;

namespace Corvenna.Game.UI.Component;

/// <summary>Holds a cell template on a grid for the scripts that fill it.</summary>
public sealed class GridLayoutGroupContent : Behaviour
{
    public GameObject? Cell;
}
