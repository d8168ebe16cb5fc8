using System.Collections;

namespace Corvenna.Engine;

/// <summary>
/// A component with life steps, run as an engine runs them: <see cref="Awake"/> once when the component is
/// added to an active object (or when its object first becomes active), <see cref="OnEnable"/> whenever it
/// becomes active and enabled, <see cref="Start"/> once before its first update, then every frame
/// <see cref="Update"/> and <see cref="LateUpdate"/> and every fixed step <see cref="FixedUpdate"/>;
/// <see cref="OnDisable"/> when it stops being active and enabled, <see cref="OnDestroy"/> when destroyed, and
/// <see cref="OnApplicationFocus"/> when the window gains or loses the focus.
/// Each step is isolated: an exception is logged with the object's name and the loop goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private bool awoken;
    private bool running;
    private bool started;
    private bool startQueued;

    // Where the behaviour stands in the frame's passes while it runs (a field, so that the lists change it in place).
    internal BehaviourSlots UpdateSlots = BehaviourSlots.None;

    /// <summary>Whether the behaviour began running during a pass and joins the passes' lists when the next begins.</summary>
    internal bool JoiningPasses { get; set; }

    /// <summary>This behaviour's routines on the engine's running list; made at its first routine.</summary>
    internal List<Routine>? ListedRoutines { get; set; }

    /// <summary>Whether the behaviour runs while its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                return;
            }

            enabled = value;
            if (!awoken)
            {
                return;
            }

            if (value && GameObject.ActiveInHierarchy)
            {
                Enable();
            }
            else if (!value && running)
            {
                Disable();
            }
        }
    }

    /// <summary>Whether the behaviour is enabled on an object active in the hierarchy (its enable step has run).</summary>
    public bool IsActiveAndEnabled => running;

    internal bool HasStarted => started;

    /// <summary>
    /// Where the behaviour's steps run in every pass of the frame loop: lower orders first, equal orders in the order
    /// the behaviours began running. A constant of the type; 0 unless a type says otherwise.
    /// </summary>
    protected internal virtual int UpdateOrder => 0;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The window gained (true) or lost (false) the focus; told to every started, running behaviour.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Starts a timed routine: it runs to its first yield now, then on in the frame loop while the object is active.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Routines.Start(this, routine);
    }

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Routines.StopAll(this);

    internal override void OnObjectActivated()
    {
        if (!awoken)
        {
            awoken = true;
            Run(LifeStep.Awake);
        }

        if (enabled && !running && !IsDestroyed && GameObject.ActiveInHierarchy)
        {
            Enable();
        }
    }

    internal override void OnObjectDeactivated()
    {
        // As in an engine, a routine ends when its object goes inactive; disabling the behaviour alone keeps it.
        Routines.StopAll(this);
        if (running)
        {
            Disable();
        }
    }

    internal override void OnDestroying()
    {
        if (running)
        {
            Disable();
        }

        if (awoken)
        {
            Run(LifeStep.OnDestroy);
        }
    }

    /// <summary>Runs the start step unless it already ran or the behaviour stopped running before it.</summary>
    internal void RunStartIfDue()
    {
        startQueued = false;
        if (running && !started && !IsDestroyed)
        {
            started = true;
            Run(LifeStep.Start);
        }
    }

    internal void Run(LifeStep step)
    {
        try
        {
            switch (step)
            {
                case LifeStep.Awake: Awake(); break;
                case LifeStep.OnEnable: OnEnable(); break;
                case LifeStep.Start: Start(); break;
                case LifeStep.FixedUpdate: FixedUpdate(); break;
                case LifeStep.Update: Update(); break;
                case LifeStep.LateUpdate: LateUpdate(); break;
                case LifeStep.OnDisable: OnDisable(); break;
                case LifeStep.OnDestroy: OnDestroy(); break;
                case LifeStep.FocusGained: OnApplicationFocus(true); break;
                case LifeStep.FocusLost: OnApplicationFocus(false); break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.Error($"{step} of {GetType().Name} on \"{Name}\" failed: {ex}", this);
        }
    }

    // What the frame's walks look for: renderers, the UI's graphics, the masks that clip them and the groups that fade them.
    private bool ShapesTheFrame => this is Rendering.Renderer or UI.Graphic or UI.Mask or UI.RectMask2D or UI.CanvasGroup;

    private void Enable()
    {
        running = true;
        if (ShapesTheFrame)
        {
            World.ShapeChanged();
        }

        World.Behaviours.Add(this);
        if (!started && !startQueued)
        {
            startQueued = true;
            World.PendingStarts.Add(this);
        }

        Run(LifeStep.OnEnable);
    }

    private void Disable()
    {
        running = false;
        if (ShapesTheFrame)
        {
            World.ShapeChanged();
        }

        World.Behaviours.Remove(this);
        Run(LifeStep.OnDisable);
    }
}
