using Corvenna.Client.Tests.Content;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Client.Tests.UI.Screens;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Hero;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>The lobby's native panels over the sample pack's templates, tables, pictures and skeletons, with the scene's default UI layer.</summary>
public abstract class LobbyPanelTestBase : SamplePackTestBase
{
    protected LobbyPanelTestBase()
    {
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "lua", "battle_config.lua.txt")), "@battle_config.lua");
        AssetSystem.Initialize();
        DefaultLayer = ModulePanelTestBase.Layer(SceneLoader.ActiveScene.Name, UILayerEnum.Default);
    }

    protected UILayer DefaultLayer { get; }

    /// <summary>Opens the module with the arguments and answers its panel once it has arrived.</summary>
    protected static async Task<T> OpenAsync<T>(string module, object[] args)
        where T : BaseView
    {
        ModulesManager.Instance.OpenPanel(module, UILayerEnum.Default, args);
        await SettleAsync();
        return Assert.IsType<T>(ModulesManager.Instance.Panels.First());
    }

    /// <summary>A frame, every load the frame started, and another frame.</summary>
    protected static async Task SettleAsync()
    {
        EngineHost.Frame(0);
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0);
    }

    protected static (string Clip, bool Loop) Playing(Corvenna.Engine.Animation.SkeletonGraphic preview) =>
        preview.State!.GetCurrent(0) is { } entry ? (entry.Clip.Name, entry.Loop) : ("", false);

    protected static List<AttackAreaGrid> Cells(CardAttackArea area) => area.GameObject.GetComponentsInChildren<AttackAreaGrid>(includeInactive: true);

    protected static GameObject Part(Component owner, string name) =>
        owner.GameObject.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.Name == name).GameObject;

    protected static string? Text(Component owner, string name) => Part(owner, name).GetComponent<Text>()!.Value;
}
