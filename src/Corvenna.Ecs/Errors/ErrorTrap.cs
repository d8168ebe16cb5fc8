using System.Runtime.ExceptionServices;

namespace Corvenna.Ecs;

/// <summary>
/// Keeps the first error of a round of notifications so that every listener still hears the change, then
/// raises it: one failing listener (a duplicate key in one index) must not leave the other groups and indices
/// behind the entity's real state.
/// </summary>
internal struct ErrorTrap
{
    private ExceptionDispatchInfo? first;

    public void Catch(Exception exception) => first ??= ExceptionDispatchInfo.Capture(exception);

    public readonly void Rethrow() => first?.Throw();
}
