/*
 * Checks the life of UI and skill effects: what a Lua data row makes an EffectCaller play or load,
 * when it completes, when it destroys itself, and how its renderers are sorted. The constructor
 * ships one sound and one prefab, starts the asset system and defines the Lua tables that the
 * effect code looks up. A test then creates a caller through UiEffectManager, advances simulated
 * time with Run and inspects the caller, the recorded sounds or the log.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Audio;
using Corvenna.Engine.Rendering;
using Corvenna.Game.UI.Component;

namespace Corvenna.Client.Tests.UI.Component;

public sealed class EffectCallerTests : ContentTestBase
{
    private const float Step = 0.05f;

    private readonly RecordingAudio played = new();
    private float clock;

    public EffectCallerTests()
    {
        // The sound manager and the Lua VM are static and outlive a test, so both are reset here
        // and again in Dispose.
        SoundManager.ResetForTests();
        AudioDevice.Backend = played;
        ContentTestBed.WriteFile(Bed.ShippedFolder, "sounds/click.wav", Wav());
        // The prefab's own sorting order of 3 is added to the caller's order in the sorting tests.
        Bed.Ship(
            false,
            ("prefabs/burst.prefab", """{ "name": "Burst", "components": [ { "type": "SpriteRenderer", "SortingOrder": 3 } ] }"""));
        AssetSystem.Initialize();
        LuaVmSingleton.ResetForTests();
        // Times in the rows are milliseconds: endTime 1500 ends at 1.5 s. ui_click has neither
        // loop nor endTime, and an unknown name yields nil.
        LuaVmSingleton.DoString(
            """
            local rows = {
                ui_click = { effectName = "ui_click", type = 1, sound = "click.wav", address = "burst.prefab" },
                ui_burst = { effectName = "ui_burst", type = 2, address = "burst.prefab", loop = false, endTime = 1500, completeTime = 0, sound = "0" },
                ui_glow = { effectName = "ui_glow", type = 2, address = "burst.prefab", loop = true, endTime = 1500, completeTime = 800 },
                ui_chime = { effectName = "ui_chime", type = 1, loop = false, endTime = 600, completeTime = 600, sound = "0" },
                ui_hum = { effectName = "ui_hum", type = 1, loop = true, endTime = 600, sound = "0" },
            }
            uiEffectData = { get_excel = function(self, name) return rows[name] end }
            skillData = { get_skill_effect = function(self, id) if id == "9001" then return { effectId = "9001", effect = "burst" } end end }
            """,
            "effects");
    }

    [Fact]
    public void ASoundRowPlaysItsSoundAndLoadsNothing()
    {
        var caller = UiEffectManager.CallEffectWithOutImg("ui_click", null);
        Run(0.2f);
        caller.ShowEffect();

        // The row names a prefab as well, but type 1 must not load it, and showing the caller
        // again must not repeat the sound.
        Assert.Equal(["click.wav"], played.Names);
        Assert.Null(caller.Effect);
        Assert.Equal(0, caller.Transform.ChildCount);
    }

    /// <summary>
    /// The end time of 600 lies between the two checks at 0.5 s and 0.7 s. ui_hum has the same end
    /// time but loops, so it stays.
    /// </summary>
    [Theory]
    [InlineData("ui_chime", true)]
    [InlineData("ui_hum", false)]
    [InlineData("ui_click", false)]
    public void ASoundOnlyCallerGoesAtItsEndTimeUnlessItLoopsOrHasNone(string name, bool goes)
    {
        var caller = UiEffectManager.CallEffectWithOutImg(name, null);
        Run(0.5f);
        Assert.False(caller.IsDestroyed);

        Run(0.2f);

        Assert.Equal(goes, caller.IsDestroyed);
    }

    [Fact]
    public void AOnceOnlyRowDestroysItsCallerAfterItsEndTimeAndCompletesThen()
    {
        var completed = new List<float>();
        var caller = UiEffectManager.CallEffectWithOutImg("ui_burst", null);
        // Set before the first frame, so that no completion can be missed.
        caller.OnComplete = () => completed.Add(clock);
        Run(0f);
        // The loaded object is named "effect", whatever name the prefab carries.
        Assert.Equal("effect", caller.Effect?.Name);

        Run(1.4f);
        Assert.False(caller.IsDestroyed);
        Run(0.2f);

        Assert.True(caller.IsDestroyed);
        // With completeTime 0 the completion comes at the end time, 1.5 s. The tolerance is
        // slightly more than one step of 0.05.
        Assert.Equal(1.5f, Assert.Single(completed), 0.06f);
        Assert.Empty(played.Names);
    }

    [Fact]
    public void ACompletionTimeFiresAfterTheEffectArrivesAndAgainAfterEachShow()
    {
        var completed = new List<float>();
        var caller = UiEffectManager.CallEffectWithOutImg("ui_glow", null);
        caller.OnComplete = () => completed.Add(clock);
        Run(1f);
        // Disappearing only deactivates the effect object, so ShowEffect can bring it back without
        // a new load.
        caller.SetEffectDisappear();
        Assert.False(caller.Effect!.ActiveSelf);

        caller.ShowEffect();
        Run(1f);
        EngineObject.DestroyImmediate(caller.GameObject);

        // "is null" ignores any overloaded equality, so the property must really yield null, not a
        // destroyed object.
        Assert.True(caller.Effect is null);
        Assert.Equal(2, completed.Count);
        Assert.Equal(0.8f, completed[0], 0.06f);
        // The second show happens at 1.0 s, and 800 ms later is 1.8 s.
        Assert.Equal(1.8f, completed[1], 0.06f);
    }

    [Fact]
    public void OrderingMovesTheEffectsRenderersIntoTheCanvasLayerOnce()
    {
        var caller = UiEffectManager.CallEffectWithOutImg("ui_glow", null, 10, "Top");
        Run(0f);
        // A second ordering must not add the offset again: 10 + 3 stays 13 and does not become 23.
        caller.FreshOrder();

        var renderer = caller.Effect!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("Top", 13), (renderer.SortingLayerName, renderer.SortingOrder));
    }

    [Fact]
    public void AnUnknownEffectIsReportedAndShowsNothing()
    {
        var caller = UiEffectManager.CallEffect("ui_missing", null, true);
        Run(0.1f);

        // The message is a fixed text followed directly by the effect's name.
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message == "特效表报错ui_missing");
        Assert.Null(caller.Effect);
    }

    [Fact]
    public void ASkillEffectShowsItsObjectNamedEffectInTheCanvasLayer()
    {
        // The id 9001 leads to a row whose effect is "burst", and from there to burst.prefab. Its
        // order is 5 + 3 = 8.
        var effect = UiEffectManager.ShowSkillEffect("9001", null, 5, "Top");
        Run(0f);

        var shown = effect.Transform.Find("effect")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("Top", 8), (shown.SortingLayerName, shown.SortingOrder));
    }

    protected override void Dispose(bool disposing)
    {
        LuaVmSingleton.ResetForTests();
        SoundManager.ResetForTests();
        base.Dispose(disposing);
    }

    private void Run(float seconds)
    {
        // A frame without time lets finished loads arrive before the clock moves; Run(0f) does
        // nothing else.
        EngineHost.Frame(0);
        for (var end = clock + seconds; clock + (Step / 2) < end;)
        {
            clock += Step;
            EngineHost.Frame(Step);
        }
    }

    /// <summary>A mono 16-bit WAV of two silent samples.</summary>
    private static byte[] Wav()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // The RIFF size counts what follows it: 4 bytes for WAVE, 24 for the format chunk and 12
        // for the data chunk, 40 in all.
        writer.Write(40);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(8000);
        // Bytes per second: 8000 samples of 2 bytes each.
        writer.Write(16000);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(4);
        writer.Write(new byte[4]);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Notes the name of a clip when playback starts and leaves the playback itself to the silent
    /// backend, so callers get a usable playback object without a sound device.
    /// </summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        private readonly NullAudioBackend silent = new();

        public List<string> Names { get; } = [];

        public IAudioPlayback Play(AudioClip clip, float volume, bool loop)
        {
            Names.Add(clip.Name);
            return silent.Play(clip, volume, loop);
        }

        public void Update()
        {
        }
    }
}
