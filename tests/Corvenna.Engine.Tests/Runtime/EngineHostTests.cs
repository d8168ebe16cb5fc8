/*
 * Drives EngineHost and checks how frame time turns into fixed steps, how the clocks in Time
 * advance, and how failures and resets are handled. Frame takes its delta from the test, while
 * Tick measures it on a clock that the test moves. The nested behaviours either record what they
 * see or throw on purpose, after which the tests read those records and Log.Errors.
 */
namespace Corvenna.Engine.Tests.Runtime;

public sealed class EngineHostTests : EngineTestBase
{
    /// <summary>
    /// With a fixed step of 0.02, the first 0.016 runs nothing; the second makes 0.032, which runs
    /// one step and leaves 0.012. A frame of 0.05 runs two and leaves 0.01, so the next has 0.06
    /// and runs three. One second would need 50 steps and meets the cap.
    /// </summary>
    [Theory]
    [InlineData(0.016f, new[] { 0, 1, 1, 1, 1 })]
    [InlineData(0.05f, new[] { 2, 3, 2, 3 })]
    [InlineData(1.0f, new[] { EngineHost.MaxFixedStepsPerFrame, 0 })]
    public void FixedStepsPerFrameFollowTheAccumulatorUpToTheCap(float firstDelta, int[] expected)
    {
        var steps = new List<int> { EngineHost.Frame(firstDelta) };
        for (var i = 1; i < expected.Length; i++)
        {
            // After the capped frame the dropped time is not run later.
            steps.Add(EngineHost.Frame(firstDelta >= 1f ? 0f : firstDelta));
        }

        Assert.Equal(expected, steps);
    }

    [Fact]
    public void TimeScaleSlowsGameTimeAndFixedStepsButNotUnscaledTime()
    {
        Time.TimeScale = 0.5f;
        // At half scale each 0.04 counts as 0.02 of game time and runs one fixed step; at scale
        // zero the third frame adds to unscaled time alone.
        var steps = EngineHost.Frame(0.04f) + EngineHost.Frame(0.04f);
        Time.TimeScale = 0f;
        steps += EngineHost.Frame(0.04f);

        Assert.Equal(2, steps);
        Assert.Equal(0.04f, Time.GameTime, 5);
        Assert.Equal(0.12f, Time.UnscaledTime, 5);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(30, Time.TargetFrameRate);
    }

    [Fact]
    public void DeltaTimeAnswersTheFixedStepInsideAFixedUpdate()
    {
        var probe = new GameObject("t").AddComponent<DeltaWitness>();

        EngineHost.Frame(0.05f);

        // 0.05 holds two steps of 0.02, and the remaining 0.01 waits for a later frame.
        Assert.Equal([0.02f, 0.02f], probe.FixedDeltas);
        Assert.Equal(0.05f, probe.FrameDelta);
    }

    [Fact]
    public void TickMeasuresRealTimeOnTheHostClock()
    {
        var clock = new ManualClock();
        EngineHost.Clock = clock;

        // The first tick sets the starting point, so the advance of 0.25 is the whole of the
        // second delta.
        EngineHost.Tick();
        clock.Advance(0.25);
        EngineHost.Tick();

        Assert.Equal(0.25f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.25f, Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void AThrowingBehaviourIsLoggedByNameAndTheOthersRun()
    {
        var thrower = new GameObject("Faulty").AddComponent<Thrower>();
        var counter = new GameObject("Steady").AddComponent<DeltaWitness>();

        EngineHost.Frame(0.02f);
        EngineHost.Frame(0.02f);

        Assert.Equal(2, counter.Updates);
        Assert.Equal(2, thrower.Updates);
        // Update and LateUpdate both throw in each of the two frames, which makes four errors.
        Assert.Equal(4, Log.Errors.Count(e => e.Contains("\"Faulty\"", StringComparison.Ordinal)));
        Assert.All(Log.Errors, e => Assert.Contains("boom", e, StringComparison.Ordinal));
    }

    [Fact]
    public void AThrowingAwakeStillAddsTheComponent()
    {
        var go = new GameObject("Faulty");
        var added = go.AddComponent<AwakeThrower>();

        Assert.Same(added, go.GetComponent<AwakeThrower>());
        Assert.True(added.IsActiveAndEnabled);
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void ResetDestroysEverythingAndStopsPlaying()
    {
        var go = new GameObject("any");
        // The mark that carries an object through scene loads does not keep it through a reset.
        EngineObject.DontDestroyOnLoad(go);
        EngineHost.Frame(0.02f);

        EngineHost.Reset();

        Assert.True(go.IsDestroyed);
        Assert.False(Application.IsPlaying);
        Assert.Equal(0, Time.FrameCount);
    }

    private sealed class DeltaWitness : Behaviour
    {
        public List<float> FixedDeltas { get; } = [];

        public float FrameDelta { get; private set; }

        public int Updates { get; private set; }

        protected override void FixedUpdate() => FixedDeltas.Add(Time.DeltaTime);

        protected override void Update()
        {
            FrameDelta = Time.DeltaTime;
            Updates++;
        }
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates { get; private set; }

        protected override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }

        protected override void LateUpdate() => throw new InvalidOperationException("boom late");
    }

    private sealed class AwakeThrower : Behaviour
    {
        protected override void Awake() => throw new InvalidOperationException("boom");
    }
}
