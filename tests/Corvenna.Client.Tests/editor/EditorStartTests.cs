/*
 * Loads the content's editor scene and checks what its start sets up: commands, proxies, the
 * hidden screen camera, the button bindings and the preload of Lua scripts. Each test ships the
 * scene with a chosen set of scripts, calls LoadEditorSceneAsync and then looks at the facade, the
 * script cache and the log. The script framework may start only after every labelled script is
 * cached. Its fixture root script counts starts in a Lua global, which FrameworkStarts reads.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Proxy;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;
using Corvenna.Mvc;

namespace Corvenna.Client.Tests.Editor;

/// <summary>The content's editor scene over fixture scripts: its start, its command table and its script preload.</summary>
public sealed class EditorStartTests : ContentTestBase
{
    /// <summary>The type-system stand-in and a root framework that counts its starts in the global "starts".</summary>
    private static readonly (string Place, string Text)[] Framework =
    [
        StartupTestBase.FrameworkScripts[0],
        ("lua/lua_framework.lua.txt", StartupTestBase.FrameworkScripts[1].Text),
    ];

    /// <summary>
    /// The names are written out rather than taken from the constants, so a changed notification
    /// string makes the test fail.
    /// </summary>
    private static readonly string[] EditorCommands =
    [
        "EditorCreateMap", "EditorLoadMap", "EditorOpenMap", "EditorSaveMap", "EditorOnlySaveMap", "EditorChangeNodeFloor",
        "EditorChangeNodeArticles", "EditorChangeNodeFloorFoundation", "EditorNodeMachineChange", "EditorNodeGeneralChange",
        "EditorChangeNodeTopography", "SavePvpMap", "SavePvpRound",
    ];

    private const string EditorSceneName = "Editor";

    private static AppFacade Facade => AppFacade.GetInstance();

    /// <summary>
    /// Answers 0 both when there is no Lua environment and when the global was never set, so "not
    /// started" needs no special handling.
    /// </summary>
    private static long FrameworkStarts => LuaVmSingleton.Env?.GetGlobal("starts") as long? ?? 0;

    private static LuaFrameworkEntry Entry => Managers.LuaFrameworkEntry!;

    [Fact]
    public async Task OneStartRegistersThirteenCommandsAndTwoProxiesHidesTheScreensCameraAndStartsTheFrameworkOnce()
    {
        // The two framework scripts and the helper make up the 3 scripts named in the log line
        // below.
        Bed.Ship(false, [EditorScene(), .. Framework, ("lua/helper.lua.txt", "return {}")]);

        await LoadEditorSceneAsync();

        Assert.All(EditorCommands, name => Assert.True(Facade.HasCommand(name), name));
        Assert.Equal(13, EditorCommands.Distinct().Count());
        Assert.True(Facade.HasCommand(EditorNotifyConst.Start));
        // The editor start does not register this command, so its command table is separate from
        // that of the running game.
        Assert.False(Facade.HasCommand(NotifyConst.SendToLua));
        Assert.IsType<DefaultPlatform>(Facade.RetrieveProxy(Corvenna.Core.Platform.PlatformProxyName));
        var editing = Assert.IsType<EditorProxy>(Facade.RetrieveProxy(EditorProxy.NAME));
        Assert.Null(editing.Config);
        Assert.Null(editing.RoundConfig);
        Assert.Null(editing.Data);
        // Assert.False also fails on null, so the camera has to exist and be inactive.
        Assert.False(GameUIManager.Instance.UICamera?.GameObject.ActiveSelf);

        EngineHost.Frame(0.1f);
        Assert.Equal(1, FrameworkStarts);
        Assert.NotNull(Entry.GetLuaCache("helper.lua.txt"));
        Assert.Contains(Log.Lines, l => l.Severity == "info" && l.Message == "editor: 3 scripts cached, starting the script framework");
        Assert.DoesNotContain(Log.Lines, l => l.Severity == "error");
    }

    [Fact]
    public async Task TheMapEditorButtonIsBoundOnlyAfterStartEditorHasReturned()
    {
        Bed.Ship(false, [EditorScene(), .. Framework]);
        var createMap = new NotificationRecorder(EditorNotifyConst.CreateMap);
        Facade.RegisterMediator(createMap);
        // This mediator presses the button while the start notification is still being delivered.
        // The empty recorder below shows that the press found no handler yet.
        Facade.RegisterMediator(new ClickDuringStart());

        await LoadEditorSceneAsync();
        Assert.Empty(createMap.Received);

        MapEditorButton().OnClick.Invoke();
        var sent = Assert.Single(createMap.Received);
        Assert.Null(sent.Body);
        Assert.Null(sent.Type);

        // The mission button must not send CreateMap, so the count stays at the one press before.
        Button("MissionEditorButton").OnClick.Invoke();
        Assert.Single(createMap.Received);
    }

    [Fact]
    public async Task WhenTheSecondOfThreeScriptsFailsTheOtherTwoAreCachedTheFrameworkStaysDownAndTheKeyIsLogged()
    {
        Bed.Ship(false, [EditorScene(), .. Framework, ("lua/zeta.lua.txt", "return {}")]);
        // The file is deleted after the catalog has been shipped, so the script is still listed
        // under its label but cannot be loaded.
        var second = ScriptLocations()[1];
        File.Delete(second.InternalId);

        await LoadEditorSceneAsync();
        EngineHost.Frame(0.1f);

        // Of three scripts two are cached: a failure does not stop the loads after it, it only
        // keeps the framework from starting.
        Assert.Equal(2, ScriptLocations().Count(l => Entry.GetLuaCache(l.PrimaryKey) is not null));
        Assert.Null(Entry.GetLuaCache(second.PrimaryKey));
        Assert.False(Entry.IsStarted);
        Assert.Equal(0, FrameworkStarts);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message == "editor: the script " + second.PrimaryKey + " did not load; the script framework is not started");
        // The editor canvas remains active, so a failed preload does not take the editor away. A
        // missing canvas would give null, which fails here as well.
        Assert.True(MapEditorConst.Transform?.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public async Task ALabelWithoutScriptsIsLoggedAndStartsNothing()
    {
        // Only the scene is shipped, so looking up the script label finds no location.
        Bed.Ship(false, EditorScene());

        await LoadEditorSceneAsync();

        Assert.False(Entry.IsStarted);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("no asset carries the label \"lua\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheLastLoadToCompleteStartsTheFrameworkWhicheverLocationItIs()
    {
        // Published rather than shipped: the scripts then come from the test server, where one
        // response can be held back.
        Bed.Publish([EditorScene(), .. Framework, ("lua/zeta.lua.txt", "return {}")]);
        var remote = AssetSystem.LoadContentCatalog(Bed.PublishedCatalogAddress);
        await ContentTestBed.SettleAsync();
        Assert.Equal(AssetOperationStatus.Succeeded, remote.Status);
        var first = ScriptLocations()[0];

        // The later scripts are downloaded beforehand, so the first in list order is the one still on its way.
        var others = AssetSystem.DownloadDependencies(ScriptLocations().Skip(1).Select(l => l.PrimaryKey), MergeMode.Union);
        await ContentTestBed.SettleAsync();
        Assert.Equal(AssetOperationStatus.Succeeded, others.Status);
        // The server names its files without the leading slash, so it is trimmed from the path of
        // the address.
        var held = Bed.Server.Hold(new Uri(first.InternalId).AbsolutePath.TrimStart('/'));

        var scene = AssetSystem.LoadScene(EditorSceneName);
        // Waits until the held request has reached the server, so the checks below run while
        // exactly that script is outstanding.
        await ContentTestBed.SettleAsync(held.Requested);
        EngineHost.Frame(0);
        EngineHost.Frame(0);

        Assert.Equal(AssetOperationStatus.Succeeded, scene.Status);
        // Two of three are cached. Counting completions by list position would have started the
        // framework here, as the last location is already done.
        Assert.Equal(2, ScriptLocations().Count(l => Entry.GetLuaCache(l.PrimaryKey) is not null));
        Assert.False(Entry.IsStarted);

        // Letting the first script through completes the set, and that completion starts the
        // framework once.
        held.Release();
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0);

        Assert.NotNull(Entry.GetLuaCache(first.PrimaryKey));
        Assert.Equal(1, FrameworkStarts);
    }

    /// <summary>
    /// The scene comes from the content pack, so its objects and buttons are the real ones and only
    /// the scripts are fixtures.
    /// </summary>
    private static (string Place, string Text) EditorScene() =>
        ("scenes/Editor.json", File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "scenes", "Editor.json")));

    /// <summary>
    /// Uses the label that StartCommand defines. Tests pick "first" and "second" by the order of
    /// this list, so they should not assume particular script names.
    /// </summary>
    private static List<ResourceLocation> ScriptLocations() =>
        AssetSystem.ResourceLocators.SelectMany(l => l.Locate(StartCommand.ScriptLabel)).ToList();

    private static Button MapEditorButton() => Button("MapEditorButton");

    private static Button Button(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    private static async Task LoadEditorSceneAsync()
    {
        var scene = AssetSystem.LoadScene(EditorSceneName);
        await ContentTestBed.SettleAsync();
        // This frame lies between two settlings: the first completes the scene load, and the
        // second takes in loads that are begun once the scene runs.
        EngineHost.Frame(0);
        await ContentTestBed.SettleAsync();
        Assert.Equal(AssetOperationStatus.Succeeded, scene.Status);
    }

    /// <summary>Presses the map-editor button while "StartEditor" is being sent.</summary>
    private sealed class ClickDuringStart() : Mediator(nameof(ClickDuringStart))
    {
        public override IReadOnlyList<string> ListNotificationInterests() => [EditorNotifyConst.Start];

        public override void HandleNotification(INotification notification) => MapEditorButton().OnClick.Invoke();
    }
}
