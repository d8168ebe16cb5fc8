using System.Collections;

namespace Corvenna.Engine;

/// <summary>The running timed routines of every behaviour, moved on once per frame by the engine's services.</summary>
internal static class Routines
{
    private static readonly List<Routine> Running = [];
    private static readonly List<Routine> Due = [];

    public static Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            EngineLog.Warning($"A routine cannot start on the inactive object \"{owner.Name}\".", owner);
            routine.Stop();
            return routine;
        }

        FrameDriver.Ensure();
        routine.Step(Time.GameTimeAsDouble, Time.FrameCount);
        if (routine.IsRunning)
        {
            Running.Add(routine);
            (owner.ListedRoutines ??= []).Add(routine);
        }

        return routine;
    }

    /// <summary>
    /// Stops the owner's listed routines. Each owner keeps its own list: every behaviour of a crowd going inactive
    /// at once would otherwise walk every routine of the crowd.
    /// </summary>
    public static void StopAll(Behaviour owner)
    {
        if (owner.ListedRoutines is not { } listed)
        {
            return;
        }

        foreach (var routine in listed)
        {
            routine.Stop();
        }
    }

    /// <summary>Moves every routine on once; a routine steps at most once per frame, so one started in this frame goes on in the next.</summary>
    public static void Update()
    {
        Due.AddRange(Running);
        var now = Time.GameTimeAsDouble;
        foreach (var routine in Due)
        {
            routine.Step(now, Time.FrameCount);
        }

        Due.Clear();
        Running.RemoveAll(Ended);
    }

    public static void Clear()
    {
        foreach (var routine in Running)
        {
            routine.Stop();
            routine.Owner.ListedRoutines!.Remove(routine);
        }

        Running.Clear();
    }

    /// <summary>Whether the routine has ended; an ended one leaves its owner's list with the running one.</summary>
    private static bool Ended(Routine routine)
    {
        if (routine.IsRunning)
        {
            return false;
        }

        routine.Owner.ListedRoutines!.Remove(routine);
        return true;
    }
}
