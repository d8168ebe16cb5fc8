namespace Corvenna.Engine.Tests.Runtime;

/// <summary>A behaviour that writes "name:Step" to one shared trail for each life step it runs, and runs an optional hook in it.</summary>
public class Probe : Behaviour
{
    public static List<string> Trail { get; } = [];

    public Dictionary<string, Action<Probe>> Hooks { get; } = [];

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update() => Note("Update");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    private void Note(string step)
    {
        Trail.Add($"{Name}:{step}");
        if (Hooks.TryGetValue(step, out var hook))
        {
            hook(this);
        }
    }
}
