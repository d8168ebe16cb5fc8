/*
 * Evaluates Lua expressions against engine objects to check which members scripts can reach and
 * how tweens started from Lua behave. The constructor builds an effect, a parent with two cards
 * and a badge, publishes them as Lua globals and runs one frame, and the expected values in the
 * tables rest on that set-up. Two theories cover listed and unlisted members, and the remaining
 * tests create values or run, kill and finish tweens over further frames.
 */
using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Client.Tests.UI.Lua;

/// <summary>The engine's clocks, colours, rotations, effects, renderers and tweens as scripts see them.</summary>
public sealed class PlatformExposureTests : LuaTestBase
{
    private readonly GameObject parent;
    private readonly GameObject badge;

    public PlatformExposureTests()
    {
        var effect = new GameObject("Effect");
        effect.AddComponent<ParticleSystem>().SimulationSpeed = 1.5f;
        effect.AddComponent<SpriteRenderer>().SortingOrder = 12;
        var parent = new GameObject("Cards");
        foreach (var name in new[] { "a", "b" })
        {
            // Child a is attached first, so it is GetChild(0) in the test that kills a sequence.
            new GameObject(name).Transform.SetParent(parent.Transform);
        }

        badge = new GameObject("Badge");
        // A RectTransform becomes the object's Transform, which the casts in the yoyo test rely
        // on.
        badge.AddComponent<RectTransform>();
        this.parent = parent;
        Env.SetGlobal("effect", effect);
        Env.SetGlobal("cards", parent);
        Env.SetGlobal("badge", badge);
        // One frame of 0.25 s gives the clocks known values: delta and game time 0.25 and frame
        // count 1. NewEntry is not used in this class, as loading scripts runs a frame of its own.
        EngineHost.Frame(0.25f);
    }

    /// <summary>
    /// Expected types matter as much as values: Lua integers arrive as long and floats as double.
    /// Lua(...) puts "return" before the text, so a row that needs statements wraps them in a
    /// function that is called at once.
    /// </summary>
    public static TheoryData<string, object?> Reachable => new()
    {
        { "CS.Corvenna.Engine.Time.DeltaTime", 0.25 },
        { "CS.Corvenna.Engine.Time.GameTime", 0.25 },
        { "CS.Corvenna.Engine.Time.FrameCount", 1L },
        { "CS.Corvenna.Engine.Time.TimeScale", 1.0 },
        { "(function() CS.Corvenna.Engine.Time.TimeScale = 0.5; return CS.Corvenna.Engine.Time.TimeScale end)()", 0.5 },
        { "CS.Corvenna.Engine.Rendering.Color(1, 0.5, 0.25, 0.75).B", 0.25 },
        { "CS.Corvenna.Engine.Rendering.Color(1, 0.5, 0.25).A", 1.0 },
        { "CS.System.Numerics.Quaternion.Identity.W", 1.0 },
        { "effect:GetComponent('ParticleSystem').SimulationSpeed", 1.5 },
        { "(function() local p = effect:GetComponent('ParticleSystem'); p:Pause(); return p.IsPaused end)()", true },
        { "effect:GetComponent('SpriteRenderer').SortingOrder", 12L },
        { "effect:GetComponent('SpriteRenderer').GameObject.Name", "Effect" },
        { "(function() local t = CS.Corvenna.Core.Lua.Bridge.TweenBridge.DoYoyo(badge, CS.System.Numerics.Vector3(5, 0, 0), CS.System.Numerics.Vector3(0, 0, 0)); t:Kill(); return t.IsActive end)()", false },
        { "CS.Corvenna.Core.Lua.Bridge.TweenBridge.DoScaleList(cards, 0.1, 0.5, nil).IsPlaying", true },
    };

    /// <summary>Members the table leaves out, on the same objects: writable engine settings, the tween's target, the colour presets.</summary>
    public static TheoryData<string> Unlisted => new()
    {
        "CS.Corvenna.Engine.Time.FixedDeltaTime",
        "CS.Corvenna.Engine.Time.TargetFrameRate",
        "CS.Corvenna.Engine.Rendering.Color.White",
        "CS.Corvenna.Engine.Rendering.Color(1, 1, 1).WithAlpha",
        "CS.System.Numerics.Quaternion.Identity.IsIdentity",
        "effect:GetComponent('ParticleSystem').Duration",
        "effect:GetComponent('ParticleSystem').GetComponent",
        "effect:GetComponent('SpriteRenderer').Sprite",
        "CS.Corvenna.Core.Lua.Bridge.TweenBridge.DoYoyo(badge, CS.System.Numerics.Vector3(5, 0, 0), CS.System.Numerics.Vector3(0, 0, 0)).Target",
        "CS.Corvenna.Core.Lua.Bridge.TweenBridge.DoScaleList(cards, 0.1, 0.5, nil).Insert",
        "CS.Corvenna.Core.Lua.Bridge.TweenBridge.DoScaleList(cards, 0.1, 0.5, nil).OnComplete",
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void ListedEngineMembersAnswerTheirValues(string expression, object? expected)
    {
        var actual = Lua(expression);

        // Doubles are rounded to six places to drop the noise of widened single-precision values.
        // Other results are compared as they are, so 12L does not match a float 12.
        Assert.Equal(expected, actual is double d ? Math.Round(d, 6) : actual);
        Assert.Empty(Errors);
    }

    [Theory]
    [MemberData(nameof(Unlisted))]
    public void UnlistedMembersOfTheSameObjectsAreNil(string expression)
    {
        // Reading an unlisted member gives nil and raises no error, so a script can test for it.
        Assert.Null(Lua(expression));
    }

    [Fact]
    public void ScriptsMakeColoursButNoRotations()
    {
        // Lua(...) keeps only the first result, here the success flag of pcall: constructing a
        // rotation raises an error, although Quaternion.Identity can be read.
        Assert.Equal(false, Lua("pcall(CS.System.Numerics.Quaternion, 0, 0, 0, 1)"));
        Assert.Equal(new Color(0f, 1f, 0f), Lua("CS.Corvenna.Engine.Rendering.Color(0, 1, 0)"));
    }

    [Fact]
    public void KillingASequenceFromAScriptStopsItBeforeItsCallback()
    {
        // The sequence is killed in the chunk that creates it, before a frame has advanced it.
        Env.DoString(
            """
            done = 0
            local seq = CS.Corvenna.Core.Lua.Bridge.TweenBridge.DoScaleList(cards, 0.1, 0.5, function() done = done + 1 end)
            seq:Kill()
            """,
            "kill");

        // The same two frames are long enough for a sequence left running to finish and call back,
        // as the next test shows, so a count of 0 here is due to Kill.
        EngineHost.Frame(1f);
        EngineHost.Frame(1f);

        Assert.Equal(0L, Lua("done"));
        Assert.Empty(Errors);
        // The first card is not at full scale, so Kill stops the sequence where it is and does not
        // jump to its end.
        Assert.NotEqual(Vector3.One, parent.Transform.GetChild(0).LocalScale);
    }

    [Fact]
    public void ASequenceLeftRunningCallsBackOnce()
    {
        Env.DoString("done = 0; CS.Corvenna.Core.Lua.Bridge.TweenBridge.DoScaleList(cards, 0.1, 0.5, function() done = done + 1 end)", "run");

        EngineHost.Frame(1f);
        // The second frame would reveal a callback that is repeated after the sequence has
        // finished.
        EngineHost.Frame(1f);

        Assert.Equal(1L, Lua("done"));
    }

    [Fact]
    public void AYoyoAScriptStopsNoLongerMoves()
    {
        Env.DoString("yoyo = CS.Corvenna.Core.Lua.Bridge.TweenBridge.DoYoyo(badge, CS.System.Numerics.Vector3(10, 0, 0), CS.System.Numerics.Vector3(0, 0, 0))", "yoyo");
        EngineHost.Frame(0.3f);
        Env.DoString("yoyo:Kill()", "stop");
        var stopped = ((RectTransform)badge.Transform).AnchoredPosition;

        EngineHost.Frame(0.3f);

        // Makes sure the badge had moved before it was stopped. Without this, a yoyo that never
        // ran would pass the comparison below.
        Assert.NotEqual(Vector2.Zero, stopped);
        Assert.Equal(stopped, ((RectTransform)badge.Transform).AnchoredPosition);
    }
}
