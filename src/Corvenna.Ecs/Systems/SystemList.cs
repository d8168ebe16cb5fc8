/*
 * Sorts each system into one list per operation when it is added, by testing its interfaces, so
 * that the four operations only walk a ready list. A nested list implements all four interfaces,
 * so it joins every list and passes each call down its tree. Nothing here enforces the order of
 * calls; the caller drives it.
 */
namespace Corvenna.Ecs;

/// <summary>
/// An ordered list of systems that is itself a system: each operation runs the members that implement it, in the
/// order in which they were added. Lists nest.
/// </summary>
public class SystemList : IInitializeSystem, IExecuteSystem, ICleanupSystem, ITearDownSystem
{
    private readonly List<IInitializeSystem> initializeSystems = [];
    private readonly List<IExecuteSystem> executeSystems = [];
    private readonly List<ICleanupSystem> cleanupSystems = [];
    private readonly List<ITearDownSystem> tearDownSystems = [];

    public virtual SystemList Add(ISystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        // Separate tests, not a chain: a system with Initialize and Execute joins both lists, one
        // with neither further interface joins none.
        if (system is IInitializeSystem initializeSystem)
        {
            initializeSystems.Add(initializeSystem);
        }

        if (system is IExecuteSystem executeSystem)
        {
            executeSystems.Add(executeSystem);
        }

        if (system is ICleanupSystem cleanupSystem)
        {
            cleanupSystems.Add(cleanupSystem);
        }

        if (system is ITearDownSystem tearDownSystem)
        {
            tearDownSystems.Add(tearDownSystem);
        }

        return this;
    }

    public virtual void Initialize()
    {
        foreach (var system in initializeSystems)
        {
            system.Initialize();
        }
    }

    public virtual void Execute()
    {
        // Adding an execute system during this walk makes the enumerator throw; an exception from
        // one system skips those after it.
        foreach (var system in executeSystems)
        {
            system.Execute();
        }
    }

    public virtual void Cleanup()
    {
        foreach (var system in cleanupSystems)
        {
            system.Cleanup();
        }
    }

    public virtual void TearDown()
    {
        foreach (var system in tearDownSystems)
        {
            system.TearDown();
        }
    }
}
