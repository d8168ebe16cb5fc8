namespace Corvenna.Game.Modules;

/// <summary>A name holder for module names; it has no members.</summary>
public sealed class ModuleName
{
}
