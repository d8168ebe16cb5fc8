/*
 * Provides components whose short names recur in the Second namespace.
 */
namespace Corvenna.Engine.Tests.Templates.First;

public sealed class LookupOnlyComponent : Component
{
}

public sealed class TwinProbe : Component
{
}
