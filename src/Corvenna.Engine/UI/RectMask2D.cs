namespace Corvenna.Engine.UI;

/// <summary>Hides what its children draw outside its rectangle, and stops pointer hits there.</summary>
public sealed class RectMask2D : Behaviour
{
}
