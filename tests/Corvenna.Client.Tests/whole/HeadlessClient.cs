using System.Numerics;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Core.Net;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.TestPeers;

namespace Corvenna.Client.Tests.Whole;

/// <summary>
/// The whole client without a window, as the desktop program composes it: the repository's sample pack with
/// its generated pictures, sounds, levels and descriptor sets as the shipped content, both stand-in servers on
/// loopback ports behind the server endpoints, the engine's null back ends on a manual clock, and a scripted
/// pointer. Time moves only by the frames this class runs.
/// </summary>
internal sealed class HeadlessClient : IDisposable
{
    /// <summary>The frame time of the client's target frame rate.</summary>
    public const float FrameTime = 1f / 30f;

    private readonly GameServicePeer gameService = new();
    private readonly BattlePeer battle = new();

    public HeadlessClient(ContentTestBed content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var generated = Path.Combine(content.ShippedFolder, "..", "generated");
        var added = SamplePictures.SamplePictures.Write(generated)
            .Concat(SampleSounds.SampleSounds.Write(generated))
            .Concat(LevelGen.SampleLevels.Write(generated))
            .Concat(new[] { NetManager.DescriptorAsset, "bproto.bytes" }.Select(name => Path.Combine(AppContext.BaseDirectory, name)));
        CatalogBuilder.Build(ContentPack(), content.ShippedFolder, added);

        EngineHost.Clock = Clock;
        Input.Source = Pointer;
        ServerEndpoints.GameHost = LoopbackPeer.Host;
        ServerEndpoints.GamePort = gameService.Port;
        ServerEndpoints.BattleHost = LoopbackPeer.Host;
        ServerEndpoints.BattlePort = battle.Port;
    }

    public ManualClock Clock { get; } = new();

    public ScriptedInputSource Pointer { get; } = new();

    /// <summary>Game time run so far, in frames of <see cref="FrameTime"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Whether the start scene has gone and the first lobby screen shows.</summary>
    public static bool InLobby() =>
        SceneLoader.LoadedScenes.All(scene => scene.Name != "Start") && SampleBattle.Shown<PlayGame>();

    /// <summary>Loads the content's start scene, as the program does.</summary>
    public void Start() => SceneManager.Instance.ChangeScene(SceneType.Start, LoadSceneMode.Single, null, isActive: true);

    /// <summary>One frame of <see cref="FrameTime"/>, then frames of no time until the asset system is idle.</summary>
    public async Task FrameAsync()
    {
        Clock.Advance(FrameTime);
        EngineHost.Frame(FrameTime);
        Frames++;
        await ContentTestBed.SettleAsync();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time; answers whether it held.</summary>
    public async Task<bool> UntilAsync(Func<bool> done, double seconds)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame >= seconds / FrameTime)
            {
                return false;
            }

            await FrameAsync();
        }

        return true;
    }

    /// <summary>Presses and releases the pointer on the middle of the object, one frame each.</summary>
    public async Task ClickAsync(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var camera = target.GetComponentInParent<Canvas>()?.EventCamera;
        var bounds = RectTransformUtility.ScreenBounds((RectTransform)target.Transform, camera);
        var middle = new Vector2(bounds.X, bounds.Y) + (bounds.Size / 2);
        Pointer.MoveTo(middle.X, Screen.Height - middle.Y).Press(MouseButton.Left);
        await FrameAsync();
        Pointer.Release(MouseButton.Left);
        await FrameAsync();
    }

    /// <summary>The content/ folder of the repository this was built from.</summary>
    public static string ContentPack()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (File.Exists(Path.Combine(content, "scenes", "Start.json")))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("No content/ folder above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        battle.Dispose();
        gameService.Dispose();
    }
}
