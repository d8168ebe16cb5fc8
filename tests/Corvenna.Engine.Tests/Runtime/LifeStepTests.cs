/*
 * Pins down the order in which the engine calls the life steps of behaviours. Each entry of Cases
 * sets up objects, some with hooks that create, disable or destroy others in mid-frame;
 * LifeStepsRunInEngineOrder then runs two frames and compares the static Probe.Trail with the
 * expected string. The test writes a bar before each frame, so what stands ahead of the bars comes
 * from the setup. The remaining tests check AddComponent and Destroy directly.
 */
namespace Corvenna.Engine.Tests.Runtime;

public sealed class LifeStepTests : EngineTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the static trail is emptied before any setup
    /// runs.
    /// </summary>
    public LifeStepTests() => Probe.Trail.Clear();

    /// <summary>
    /// Each entry holds a name for the failure message, a setup that runs later inside the test,
    /// and the expected trail.
    /// </summary>
    public static TheoryData<string, Action, string> Cases => new()
    {
        {
            "created before the first frame",
            () => new GameObject("a").AddComponent<Probe>(),
            "a:Awake a:OnEnable | a:Start a:FixedUpdate a:Update a:LateUpdate | a:FixedUpdate a:Update a:LateUpdate"
        },
        {
            "created during another's update starts next frame",
            () => Spawn("a").Hooks["Update"] = p =>
            {
                // Limits the spawn to the first frame. b awakes inside a's update, but gets no
                // LateUpdate before its Start in the second frame.
                if (Time.FrameCount == 1)
                {
                    Spawn("b");
                }
            },
            "a:Awake a:OnEnable | a:Start a:FixedUpdate a:Update b:Awake b:OnEnable a:LateUpdate | b:Start a:FixedUpdate b:FixedUpdate a:Update b:Update a:LateUpdate b:LateUpdate"
        },
        {
            "disabled during a frame stops at once",
            () =>
            {
                // Spawned first, b updates before a does, so in the first frame it loses only its
                // LateUpdate.
                var b = Spawn("b");
                Spawn("a").Hooks["Update"] = _ => b.Enabled = false;
            },
            "b:Awake b:OnEnable a:Awake a:OnEnable | b:Start a:Start b:FixedUpdate a:FixedUpdate b:Update a:Update b:OnDisable a:LateUpdate | a:FixedUpdate a:Update a:LateUpdate"
        },
        {
            "destroyed during a frame goes at its end",
            () =>
            {
                var a = Spawn("a");
                // During a frame Destroy only queues: a still gets its LateUpdate, and its
                // OnDisable and OnDestroy follow b's LateUpdate.
                a.Hooks["Update"] = p => EngineObject.Destroy(p.GameObject);
                Spawn("b");
            },
            "a:Awake a:OnEnable b:Awake b:OnEnable | a:Start b:Start a:FixedUpdate b:FixedUpdate a:Update b:Update a:LateUpdate b:LateUpdate a:OnDisable a:OnDestroy | b:FixedUpdate b:Update b:LateUpdate"
        },
        {
            "destroyed before the host runs goes at once",
            () =>
            {
                EngineObject.Destroy(Spawn("a").GameObject);
                // This extra bar shows that the destroy steps ran before the first frame; the two
                // bars after it belong to empty frames.
                Probe.Trail.Add("|");
            },
            "a:Awake a:OnEnable a:OnDisable a:OnDestroy | | |"
        },
        {
            "added to an inactive object awakes when it activates",
            () =>
            {
                var go = new GameObject("a");
                // The object is inactive before the component is added, so Awake waits; "added"
                // ahead of a:Awake shows that it ran in SetActive(true).
                go.SetActive(false);
                go.AddComponent<Probe>();
                Probe.Trail.Add("added");
                go.SetActive(true);
            },
            "added a:Awake a:OnEnable | a:Start a:FixedUpdate a:Update a:LateUpdate | a:FixedUpdate a:Update a:LateUpdate"
        },
        {
            "disabled before it started starts when enabled again",
            () =>
            {
                var a = Spawn("a");
                a.Enabled = false;
                // Enables a at the end of frame one and leaves it as it is in frame two. Though
                // created first, a then runs after b, since its place counts from when it was last
                // enabled.
                Spawn("b").Hooks["LateUpdate"] = _ => a.Enabled = Time.FrameCount == 1 || a.Enabled;
            },
            "a:Awake a:OnEnable a:OnDisable b:Awake b:OnEnable | b:Start b:FixedUpdate b:Update b:LateUpdate a:OnEnable | a:Start b:FixedUpdate a:FixedUpdate b:Update a:Update b:LateUpdate a:LateUpdate"
        },
        {
            "a deactivated parent disables its children, parents first",
            () =>
            {
                var parent = Spawn("p");
                Spawn("c").Transform.SetParent(parent.Transform);
                // When p goes inactive, c has had its FixedUpdate but not its Update. Neither
                // reaches LateUpdate, and the second frame is empty.
                parent.Hooks["Update"] = p => p.GameObject.SetActive(false);
            },
            "p:Awake p:OnEnable c:Awake c:OnEnable | p:Start c:Start p:FixedUpdate c:FixedUpdate p:Update p:OnDisable c:OnDisable |"
        },
        {
            "a later update order runs after those that began running after it",
            () =>
            {
                // Start follows the order of enabling, z before a, while the three update steps go
                // by UpdateOrder and put z last.
                new GameObject("z").AddComponent<LateProbe>();
                Spawn("a");
            },
            "z:Awake z:OnEnable a:Awake a:OnEnable | z:Start a:Start a:FixedUpdate z:FixedUpdate a:Update z:Update a:LateUpdate z:LateUpdate | a:FixedUpdate z:FixedUpdate a:Update z:Update a:LateUpdate z:LateUpdate"
        },
        {
            "enabled during a pass, it takes its place by order from the next pass on",
            () =>
            {
                new GameObject("z").AddComponent<LateProbe>();
                var a = Spawn("a");
                var b = Spawn("b");
                b.Enabled = false;
                // b is enabled after the starts of frame one, so it waits for frame two, where it
                // runs after a but before z with its higher order. Setting true again there adds
                // no second OnEnable.
                a.Hooks["Update"] = _ => b.Enabled = true;
            },
            "z:Awake z:OnEnable a:Awake a:OnEnable b:Awake b:OnEnable b:OnDisable | z:Start a:Start a:FixedUpdate z:FixedUpdate a:Update b:OnEnable z:Update a:LateUpdate z:LateUpdate | b:Start a:FixedUpdate b:FixedUpdate z:FixedUpdate a:Update b:Update z:Update a:LateUpdate b:LateUpdate z:LateUpdate"
        },
        {
            "types with some of the steps, own or inherited, run those in their places among the rest",
            () =>
            {
                // These types note only the one step they have, so u and h appear between a and b
                // in Update alone, and z closes LateUpdate through its inherited order.
                new GameObject("z").AddComponent<LateUpdateHeir>();
                Spawn("a");
                new GameObject("u").AddComponent<UpdateOnly>();
                new GameObject("h").AddComponent<UpdateHeir>();
                Spawn("b");
            },
            "a:Awake a:OnEnable b:Awake b:OnEnable | a:Start b:Start a:FixedUpdate b:FixedUpdate a:Update u:Update h:Update b:Update a:LateUpdate b:LateUpdate z:LateUpdate"
                + " | a:FixedUpdate b:FixedUpdate a:Update u:Update h:Update b:Update a:LateUpdate b:LateUpdate z:LateUpdate"
        },
        {
            "one with only an update, stopped and started again during passes, goes on after the rest of its order",
            () =>
            {
                Spawn("a");
                var u = new GameObject("u").AddComponent<UpdateOnly>();
                var b = Spawn("b");
                // Gives false in frame one, after u has updated, and true in frame two, when the
                // hook below has already enabled u again. The stop costs u its place: it moves
                // from before b to after it.
                b.Hooks["Update"] = _ => u.Enabled = Time.FrameCount != 1;
                b.Hooks["LateUpdate"] = _ => u.Enabled = true;
            },
            "a:Awake a:OnEnable b:Awake b:OnEnable | a:Start b:Start a:FixedUpdate b:FixedUpdate a:Update u:Update b:Update a:LateUpdate b:LateUpdate"
                + " | a:FixedUpdate b:FixedUpdate a:Update b:Update u:Update a:LateUpdate b:LateUpdate"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LifeStepsRunInEngineOrder(string scenario, Action setUp, string expected)
    {
        setUp();
        for (var frame = 0; frame < 2; frame++)
        {
            Probe.Trail.Add("|");
            // A delta of 0.02 is one fixed step, so a running behaviour gets one FixedUpdate in
            // each frame.
            EngineHost.Frame(0.02f);
        }

        Assert.True(expected == string.Join(' ', Probe.Trail), $"{scenario}: {string.Join(' ', Probe.Trail)}");
    }

    [Fact]
    public void AwakeRunsInsideAddComponentWithTheObjectInPlace()
    {
        var go = new GameObject("owner");
        var added = go.AddComponent<AwakeWitness>();

        // Awake runs before AddComponent returns, so the owner it saw is handed over through a
        // static property.
        Assert.Same(go, AwakeWitness.LastOwner);
        Assert.Same(added, go.GetComponent<AwakeWitness>());
    }

    [Fact]
    public void ComponentsAddedByTypeRunTheSameStepsAndOnlyComponentsCanBeAdded()
    {
        var go = new GameObject("a");

        var added = go.AddComponent(typeof(Probe));

        Assert.Same(added, go.GetComponent<Probe>());
        Assert.Equal(["a:Awake", "a:OnEnable"], Probe.Trail);
        // A RectTransform may be added although the object already has a transform; a plain
        // Transform, a type that is no component, and Behaviour itself are refused.
        Assert.IsType<RectTransform>(go.AddComponent(typeof(RectTransform)));
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(string)));
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => go.AddComponent(typeof(Behaviour)));
    }

    [Fact]
    public void ADestroyedObjectReadsAsDestroyedOnlyAfterTheFrameEnds()
    {
        var probe = Spawn("a");
        // Starts as null, so the assertion below fails if the hook never ran.
        bool? liveInsideFrame = null;
        probe.Hooks["Update"] = p =>
        {
            // Passing the component and not its object leaves the GameObject alive.
            EngineObject.Destroy(p);
            liveInsideFrame = EngineObject.IsLive(p);
        };

        EngineHost.Frame(0.02f);

        Assert.True(liveInsideFrame);
        Assert.True(probe.IsDestroyed);
        Assert.False(EngineObject.IsLive(probe));
        Assert.Null(EngineObject.LiveOrNull(probe));
        Assert.False(probe.GameObject.IsDestroyed);
        Assert.Null(probe.GameObject.GetComponent<Probe>());
    }

    [Fact]
    public void DestroyingAnObjectDestroysItsChildren()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();

        // The host has not run yet, so the destroy takes effect at once and can be checked without
        // a frame.
        EngineObject.Destroy(parent);

        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Empty(SceneLoader.ActiveScene.RootObjects);
        Assert.Equal(["c:Awake", "c:OnEnable", "c:OnDisable", "c:OnDestroy"], Probe.Trail);
    }

    private static Probe Spawn(string name) => new GameObject(name).AddComponent<Probe>();

    /// <summary>A probe of a later update order, as the services that close a frame.</summary>
    private sealed class LateProbe : Probe
    {
        protected internal override int UpdateOrder => 1;
    }

    /// <summary>Has an update and no other step.</summary>
    private class UpdateOnly : Behaviour
    {
        protected override void Update() => Probe.Trail.Add($"{Name}:Update");
    }

    /// <summary>Has its update from its base.</summary>
    private sealed class UpdateHeir : UpdateOnly
    {
    }

    /// <summary>
    /// LateUpdateHeir takes both the step and the later order from here.
    /// </summary>
    private class LateUpdateOnly : Behaviour
    {
        protected internal override int UpdateOrder => 1;

        protected override void LateUpdate() => Probe.Trail.Add($"{Name}:LateUpdate");
    }

    private sealed class LateUpdateHeir : LateUpdateOnly
    {
    }

    private sealed class AwakeWitness : Behaviour
    {
        public static GameObject? LastOwner { get; private set; }

        protected override void Awake() => LastOwner = GameObject;
    }
}
