/*
 * Plays clips on a small skeleton and checks the pose, the events and the slots they lead to. The
 * constructor parses the JSON and initialises one SkeletonAnimation, which the tests drive through
 * its ISkeleton interface. EngineHost.Frame moves the clock and the animation on together, and
 * handlers attached by Watch note the game time of each event in the trail. Further tests load
 * malformed or oversized data and check the logged error.
 */
using System.Numerics;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Tests.Animation;

public sealed class SkeletonTests : EngineTestBase
{
    /// <summary>
    /// The arm rests at (10, 20), and "attack" lifts it by 10 while turning it by 90 degrees within
    /// one second. "blink" states no duration, and "dian1" names no attachment to show, so that
    /// slot starts out hidden.
    /// </summary>
    private const string Json = """
        {
          "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "pos": [10, 20] } ],
          "slots": [ { "name": "arm", "bone": "arm", "show": "arm_a" }, { "name": "dian1", "bone": "root" } ],
          "skins": [
            { "name": "default", "attachments": [
                { "slot": "arm", "name": "arm_a", "sprite": "hero/arm_a.png", "size": [40, 80] },
                { "slot": "arm", "name": "arm_b", "sprite": "hero/arm_b.png" },
                { "slot": "dian1", "name": "270204", "sprite": "hero/pip.png" } ] },
            { "name": "skin_1", "attachments": [ { "slot": "arm", "name": "arm_a", "sprite": "hero/arm_gold.png" } ] } ],
          "animations": [
            { "name": "attack", "duration": 1,
              "bones": [ { "bone": "arm", "move": [[0, 0, 0], [1, 0, 10]], "turn": [[0, 0], [1, 90]] } ],
              "slots": [ { "slot": "arm", "show": [[0.5, "arm_b"]] } ] },
            { "name": "idle", "duration": 2, "bones": [ { "bone": "root", "move": [[0, 0, 0], [1, 4, 0], [2, 0, 0]] } ] },
            { "name": "blink", "bones": [ { "bone": "root", "scale": [[0, 1, 1], [0.25, 2, 2]] } ] } ]
        }
        """;

    private readonly SkeletonAnimation unit;
    private readonly List<string> trail = [];

    public SkeletonTests()
    {
        var data = SkeletonData.FromJson(Json, "hero", address => Sprite.FromTexture(new Texture(address, 4, 4, new byte[64])));
        unit = new GameObject("unit").AddComponent<SkeletonAnimation>();
        unit.Initialize(data!);
    }

    private ISkeleton Skeleton => unit;

    [Fact]
    public void ATrackPlaysThenHandsOverToTheQueuedClipWithCompletionTimesUnderTheTimeScale()
    {
        Skeleton.TimeScale = 2f;
        Watch(Skeleton.Play("attack", loop: false)!);
        Watch(Skeleton.Queue("idle", loop: true)!);

        // 24 frames of 0.125 s make 3 s. Idle's third pass would end at 3.5 s and is therefore
        // missing from the trail. Steps of 0.125 add up exactly in binary, which keeps the times
        // in the text free of rounding.
        for (var frame = 0; frame < 24; frame++)
        {
            EngineHost.Frame(0.125f);
        }

        // One second of attack at double speed ends at 0.5 s; each two-second pass of idle takes a second after that.
        Assert.Equal(["attack complete 0.5", "attack end 0.5", "idle complete 1.5", "idle complete 2.5"], trail);
        Assert.Equal("idle", Skeleton.State!.GetCurrent(0)!.Clip.Name);
        // Durations are in clip time, so the doubled speed does not halve them. For "blink" the
        // length comes from its last key at 0.25.
        Assert.Equal(1f, Skeleton.ClipDuration("attack"));
        Assert.Equal(0.25f, Skeleton.ClipDuration("blink"));
    }

    [Fact]
    public void PosingAPlayingSkeletonEveryFrameAllocatesNothing()
    {
        Skeleton.Play("attack", loop: true);
        // Ten frames of 0.1 s take the looping clip through about one full pass, attachment switch
        // included, so work done once on first use falls outside the measurement.
        for (var frame = 0; frame < 10; frame++)
        {
            EngineHost.Frame(0.1f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 30; frame++)
        {
            EngineHost.Frame(0.1f);
        }

        // The counter covers this thread only, and the 30 measured frames run about three further
        // passes of the clip.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("idle", true, "idle")]
    [InlineData("attack", false, "attack")]
    [InlineData("", true, null)]
    [InlineData("missing", true, null)]
    public void InitialisingPlaysTheStartingAnimationWithItsLoopSetting(string starting, bool loop, string? playing)
    {
        // The starting animation and its loop setting are assigned before Initialize, which is the
        // call that reads them.
        var shown = new GameObject("shown").AddComponent<SkeletonAnimation>();
        shown.StartingAnimation = starting;
        shown.StartingLoop = loop;
        shown.Initialize(unit.Data!);
        EngineHost.Frame(0.5f);

        var entry = shown.State!.GetCurrent(0);
        Assert.Equal(playing, entry?.Clip.Name);
        Assert.Equal(playing is not null && loop, entry?.Loop ?? false);
        // An empty name means no animation and logs nothing, while an unknown name is reported
        // with one warning.
        Assert.Equal(starting == "missing", Log.Warnings.Count == 1);
    }

    [Fact]
    public void ABoneMovesWithItsClipAndSlotsSwitchAttachments()
    {
        Skeleton.Play("attack", loop: false);
        var arm = Skeleton.FindBone("arm")!;

        EngineHost.Frame(0.25f);
        // At 0.25 s the arm has risen a quarter of its 10 units: 20 + 2.5 = 22.5. The attachment
        // key at 0.5 s has not been reached yet.
        AssertNear(new Vector2(10, 22.5f), arm.WorldPosition);
        Assert.Equal("arm_a", Skeleton.Skeleton!.FindSlot("arm")!.AttachmentName);

        EngineHost.Frame(0.5f);
        // Now at 0.75 s: 20 + 7.5 = 27.5, and three quarters of 90 degrees is 67.5. The key at 0.5
        // s has switched the slot to arm_b.
        AssertNear(new Vector2(10, 27.5f), arm.WorldPosition);
        Assert.Equal(67.5f, arm.Rotation, 3);
        Assert.Equal("arm_b", Skeleton.Skeleton.FindSlot("arm")!.AttachmentName);
        // The world position follows the object's transform and the pixel scale.
        unit.Transform.Position = new Vector3(1, 2, 0);
        // The expected point follows from 0.01 world units per skeleton unit: (1 + 0.10, 2 +
        // 0.275).
        AssertNear(new Vector3(1.1f, 2.275f, 0), Skeleton.BoneWorldPosition(arm));

        EngineHost.Frame(1f);
        // The time is past the end of a clip that does not loop, so the arm holds its last key at
        // 20 + 10 = 30.
        AssertNear(new Vector2(10, 30), arm.WorldPosition);
    }

    [Fact]
    public void ClearingTheTracksEndsTheClipAndTheSetupPoseReturns()
    {
        Watch(Skeleton.Play("idle", loop: true)!);
        EngineHost.Frame(0.5f);
        // Idle moves the root from 0 to 4 in its first second, so half a second gives 2.
        Assert.Equal(2f, Skeleton.FindBone("root")!.WorldPosition.X, 3);

        Skeleton.ClearTracks();
        EngineHost.Frame(3f);

        // The end carries the time 0.5, so it was raised by ClearTracks itself and not during the
        // following three-second frame.
        Assert.Equal(["idle end 0.5"], trail);
        Assert.Equal(Vector2.Zero, Skeleton.FindBone("root")!.WorldPosition);
    }

    [Fact]
    public void ALoopingClipCompletesEachPassAndAQueuedOneWaitsForThePassEnd()
    {
        Watch(Skeleton.Play("blink", loop: true)!);
        EngineHost.Frame(0.375f);
        Watch(Skeleton.Queue("attack", loop: false, delay: 0.25f)!);

        EngineHost.Frame(0.125f);
        EngineHost.Frame(0.25f);
        EngineHost.Frame(0.25f);

        // Blink lasts 0.25 s. Its first pass is reported at 0.375, the end of the frame in which
        // it finished.
        Assert.Equal(["blink complete 0.375", "blink complete 0.5", "blink complete 0.75", "blink end 0.75"], trail);
        // Attack took over at 0.75 and the clock now stands at 1.0, which leaves it 0.25 s into
        // its track.
        Assert.Equal(0.25f, Skeleton.State!.GetCurrent(0)!.TrackTime, 4);
    }

    [Fact]
    public void SkinsAndAttachmentsShowOrHideSlots()
    {
        var skeleton = Skeleton.Skeleton!;
        Assert.Equal(["hero/arm_a.png"], skeleton.VisibleAttachments().Select(a => a.Attachment.SpriteAddress));
        Assert.Equal(new Vector2(40, 80), skeleton.VisibleAttachments().Single().Attachment.Size);

        Assert.True(Skeleton.SetSkin("skin_1"));
        Assert.True(Skeleton.SetAttachment("dian1", "270204"));
        // The arm's arm_a now comes from the chosen skin. The pip is not in that skin and is found
        // in the default one.
        Assert.Equal(["hero/arm_gold.png", "hero/pip.png"], skeleton.VisibleAttachments().Select(a => a.Attachment.SpriteAddress));

        Assert.True(Skeleton.SetAttachment("arm", null));
        Assert.False(Skeleton.SetAttachment("arm", "missing"));
        Assert.False(Skeleton.SetSkin("skin_9"));
        Assert.Null(Skeleton.Play("missing", loop: false));
        // The refused calls changed nothing: the arm stays hidden, and the pip set earlier still
        // shows.
        Assert.Equal(["hero/pip.png"], skeleton.VisibleAttachments().Select(a => a.Attachment.SpriteAddress));
    }

    [Theory]
    [InlineData("{ \"bones\": [ { \"name\": \"arm\", \"parent\": \"root\" } ] }", "parent \"root\"")]
    [InlineData("{ \"slots\": [ { \"name\": \"s\", \"bone\": \"nowhere\" } ] }", "unknown bone")]
    [InlineData("{ \"bones\": [ { \"pos\": [1, 2] } ] }", "\"name\"")]
    [InlineData("not json", "cannot be read")]
    public void MalformedDataIsLoggedWithItsNameAndYieldsNothing(string json, string reason)
    {
        // The sprite lookup returns null throughout, which is enough here because the data is
        // refused for its structure.
        Assert.Null(SkeletonData.FromJson(json, "broken", _ => null));
        var error = Assert.Single(Log.Errors);
        Assert.Contains("\"broken\"", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(SkeletonData.MaxBones, null)]
    [InlineData(SkeletonData.MaxBones + 1, "more than the 2048 a skeleton may have")]
    public void BonesAreBoundedAndEachFindsItsParentByName(int count, string? refusal)
    {
        // Builds a chain in which each bone names the one before it as parent. The doubled braces
        // are literal braces in the interpolated string.
        var bones = string.Join(", ", Enumerable.Range(0, count).Select(i => i == 0 ? "{ \"name\": \"b0\" }" : $"{{ \"name\": \"b{i}\", \"parent\": \"b{i - 1}\" }}"));
        var data = SkeletonData.FromJson($"{{ \"bones\": [ {bones} ], \"slots\": [ {{ \"name\": \"s\", \"bone\": \"b{count - 1}\" }} ] }}", "chain", _ => null);

        if (refusal is null)
        {
            // Parents and slot bones are stored as indices. In a chain of 2048 bones the last has
            // index 2047 and its parent 2046.
            Assert.Equal(count - 2, data!.Bones[^1].Parent);
            Assert.Equal(count - 1, data.Slots[0].Bone);
            var pose = new Skeleton(data);
            Assert.Same(pose.Bones[^1], pose.FindBone("b" + (count - 1)));
            Assert.Same(pose.Slots[0], pose.FindSlot("s"));
            Assert.Empty(Log.Errors);
        }
        else
        {
            Assert.Null(data);
            Assert.Contains(refusal, Assert.Single(Log.Errors), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Handlers must be attached before the frame in which an event falls, or the trail misses it.
    /// </summary>
    private void Watch(TrackEntry entry)
    {
        entry.Complete += e => trail.Add($"{e.Clip.Name} complete {Time.GameTime}");
        entry.End += e => trail.Add($"{e.Clip.Name} end {Time.GameTime}");
    }

    /// <summary>
    /// A tolerance of 0.01 absorbs the rounding of the interpolation and the bone matrices.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}.");

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}.");
}
