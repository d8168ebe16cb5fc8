using System.Collections;

namespace Corvenna.Engine;

/// <summary>
/// A timed routine of a behaviour: an iterator that yields <see cref="WaitForSeconds"/> to wait on game time,
/// or anything else to wait one frame. It runs to its first yield when started, then in the frame loop, and
/// ends with its iterator, when stopped, or when its behaviour is destroyed.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator steps;
    private double resumeAt;
    private int lastFrame = -1;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        this.steps = steps;
    }

    public Behaviour Owner { get; }

    /// <summary>False once the routine has ended or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine on to its next yield when its wait is over (at most once a frame); a failure is logged and ends it.</summary>
    internal void Step(double now, int frame)
    {
        if (!IsRunning || frame == lastFrame || now + 1e-9 < resumeAt)
        {
            return;
        }

        lastFrame = frame;

        if (Owner.IsDestroyed)
        {
            IsRunning = false;
            return;
        }

        try
        {
            if (!steps.MoveNext())
            {
                IsRunning = false;
                return;
            }
        }
        catch (Exception ex)
        {
            IsRunning = false;
            EngineLog.Error($"A routine of {Owner.GetType().Name} on \"{Owner.Name}\" failed: {ex}", Owner);
            return;
        }

        resumeAt = steps.Current is WaitForSeconds wait ? now + wait.Seconds : now;
    }
}
