/*
 * Tests the clock of particle systems: its speed, pausing and resuming with or without children,
 * and simulating ahead together with a sprite effect on the same object.
 */
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : UITest
{
    [Fact]
    public void PlayingRunsAtTheSimulationSpeedAndPausingHoldsEveryChild()
    {
        var root = new GameObject("effect");
        var parent = root.AddComponent<ParticleSystem>();
        var child = new GameObject("spark");
        child.Transform.SetParent(root.Transform, false);
        var spark = child.AddComponent<ParticleSystem>();
        spark.SimulationSpeed = 2f;

        EngineHost.Frame(0.1f);
        Assert.Equal((0.1f, 0.2f), (parent.Time, spark.Time));

        parent.Pause(true);
        EngineHost.Frame(0.1f);
        Assert.Equal((true, true, 0.2f), (parent.IsPaused, spark.IsPaused, spark.Time));

        // Passing false resumes the parent alone: it moves on from 0.1 to 0.2, while the paused
        // child stays at 0.2.
        parent.Play(false);
        EngineHost.Frame(0.1f);
        Assert.Equal((0.2f, 0.2f), (parent.Time, spark.Time));
    }

    [Fact]
    public void SimulatingAheadMovesTheClockAndTheSpriteEffectOnceAndLeavesItPaused()
    {
        var root = new GameObject("effect");
        var sprite = root.AddComponent<SpriteEffect>();
        sprite.Duration = 2f;
        var particles = root.AddComponent<ParticleSystem>();
        particles.Duration = 2f;

        particles.Simulate(0.3f, true);
        EngineHost.Frame(0.5f);

        // The 0.5 second frame adds nothing, because Simulate leaves the system paused. A sprite
        // effect advanced twice would read 0.6 here; after Play, the next frame brings it to 0.8.
        Assert.Equal((0.3f, true), (particles.Time, particles.IsPaused));
        Assert.Equal(0.3f, sprite.Time, 4);
        particles.Play();
        EngineHost.Frame(0.5f);
        Assert.Equal(0.8f, sprite.Time, 4);
    }
}
