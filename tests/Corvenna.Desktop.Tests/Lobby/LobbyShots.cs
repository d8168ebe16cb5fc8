using Corvenna.Desktop.Tests.Battle;
using Corvenna.Engine;
using Corvenna.Game.Modules;
using Corvenna.Game.Modules.Hero;
using Corvenna.Game.Modules.Machine;
using Corvenna.Game.Modules.Store;
using Corvenna.Game.UI;
using StbImageSharp;
using static Corvenna.Desktop.Tests.Screenshot;

namespace Corvenna.Desktop.Tests.Lobby;

/// <summary>What the lobby's window tests share: where their shots go, the screens and parts they press and how they read the shots.</summary>
internal static class LobbyShots
{
    /// <summary>The shot's path in the shot folder, with any shot of an earlier run removed.</summary>
    public static string Shot(string name)
    {
        Directory.CreateDirectory(SampleBattleWindowTests.ShotFolder);
        var path = Path.Combine(SampleBattleWindowTests.ShotFolder, name);
        File.Delete(path);
        return path;
    }

    /// <summary>The hero list, while its module is open.</summary>
    public static BaseView? HeroList() => ModulesManager.Instance.Panels.FirstOrDefault(p => p.ModuleName == "HeroList" && !p.IsDestroyed);

    /// <summary>The hero list's shown cards, once it shows.</summary>
    public static List<HeroCardCell> HeroCells() =>
        HeroList() is { GameObject.ActiveInHierarchy: true } list ? [.. list.GameObject.GetComponentsInChildren<HeroCardCell>().Where(c => c.GameObject.ActiveInHierarchy)] : [];

    public static MachinePanel? MachinePage() => EngineObject.FindObjectOfType<MachinePanel>() is { GameObject.ActiveInHierarchy: true } page ? page : null;

    /// <summary>The machine page's shown cards, once it shows.</summary>
    public static List<MachineCardCell> MachineCells() => MachinePage() is { } page ? [.. page.ShownCells] : [];

    /// <summary>The store's screen, while it is open.</summary>
    public static GameObject? Store() => GameUIManager.Instance.GetUI<StorePanel>()?.PanelRoot;

    /// <summary>The store's goods cells in their places.</summary>
    public static List<GoodsCardCell> GoodsCells() =>
        Store()?.Transform.Find("Scroll View/_content") is { } content
            ? [.. Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject.GetComponent<GoodsCardCell>()!)]
            : [];

    public static GameObject Part(Component owner, string name) =>
        owner.GameObject.GetComponentsInChildren<Transform>(includeInactive: true).First(t => t.Name == name).GameObject;

    public static ImageResult Read(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    /// <summary>Pixels of the 1280 x 720 shot's rectangle (left, top, right, bottom) that pass the test.</summary>
    public static int Count(ImageResult image, int left, int top, int right, int bottom, Func<int, int, int, bool> test)
    {
        var (scale, count) = (image.Width / 1280f, 0);
        for (var y = (int)(top * scale); y < (int)(bottom * scale); y++)
        {
            for (var x = (int)(left * scale); x < (int)(right * scale); x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                count += test(r, g, b) ? 1 : 0;
            }
        }

        return count;
    }
}
