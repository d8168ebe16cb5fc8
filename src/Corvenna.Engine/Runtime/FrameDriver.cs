namespace Corvenna.Engine;

/// <summary>
/// Runs the engine's own per-frame services (tweens, timed routines, game-time timers) from the host loop, through one hidden
/// behaviour on an object that survives scene loads. Destroying it (as a reset of the host does) ends what
/// those services hold.
/// </summary>
internal sealed class FrameDriver : Behaviour
{
    private const string ObjectName = "[Engine services]";

    private static FrameDriver? instance;

    /// <summary>Makes sure the driver exists; called by each service when it gets work.</summary>
    public static void Ensure()
    {
        if (EngineObject.IsLive(instance))
        {
            return;
        }

        var host = new GameObject(ObjectName);
        DontDestroyOnLoad(host);
        instance = host.AddComponent<FrameDriver>();
    }

    protected override void Update()
    {
        Tweening.Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Routines.Update();
        Reactive.GameTimeScheduler.AdvanceAll();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }

        Tweening.Tweens.KillAll();
        Routines.Clear();
        Reactive.GameTimeScheduler.ClearAll();
    }
}
