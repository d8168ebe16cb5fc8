using System.Text;
using Corvenna.Battle.AI;
using Corvenna.BehaviourTree;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;

namespace Corvenna.Fuzz;

/// <summary>The pack's own formats as the asset system decodes them: the catalogue, templates, materials, atlases, skeletons and trees.</summary>
public static partial class FuzzTargets
{
    /// <summary>What a reader gets for any picture a file names: the formats are fuzzed, not the pictures.</summary>
    private static readonly Texture AnyTexture = new("fuzz", 1, 1, new byte[4]);

    private static FuzzTarget Catalogue() => new(
        "catalogue",
        () => [Encoding.UTF8.GetBytes("""{"Id":"content","Entries":[{"Key":"a.png","Type":"texture","Labels":["x"],"Path":"x/a.png","Sha256":"00","Size":1,"Dependencies":["b"]}]}""")],
        input => _ = CatalogReader.Read(input, "fuzz") ?? throw new InputRefused("not a catalogue"),
        typeof(InputRefused));

    private static FuzzTarget Templates() => Text(
        "templates", () => [.. SeedFiles.Content("prefabs", "*.prefab").Take(24)], text => ObjectTemplate.Parse(text, "fuzz"));

    /// <summary>Scenes as the asset system's scene kind decodes them: one template or an array of them.</summary>
    private static FuzzTarget Scenes() => new(
        "scenes",
        () => SeedFiles.Content("scenes", "*.json"),
        input => _ = AssetKinds.Find(AssetKinds.Scene)!.Decode("fuzz", input) ?? throw new InputRefused("not a scene"),
        typeof(InputRefused), typeof(System.Text.Json.JsonException));

    private static FuzzTarget Materials() => Text(
        "materials", () => SeedFiles.Content("materials", "*.mat"), text => Material.FromJson(text, "fuzz"));

    private static FuzzTarget Atlases() => new(
        "atlases",
        () => [Encoding.UTF8.GetBytes("""{"texture":"a.png","sprites":[{"name":"s","rect":[0,0,1,1],"pivot":[0.5,0.5]}]}""")],
        input => _ = SpriteAtlas.FromJson(Encoding.UTF8.GetString(input), "fuzz", _ => AnyTexture),
        typeof(System.Text.Json.JsonException), typeof(FormatException), typeof(InvalidOperationException), typeof(KeyNotFoundException));

    private static FuzzTarget Skeletons() => Text(
        "skeletons", () => SeedFiles.Content("skeletons", "*"), text => SkeletonData.FromJson(text, "fuzz", _ => Sprite.FromTexture(AnyTexture)));

    private static FuzzTarget BehaviourTrees()
    {
        var registry = new TaskRegistry();
        BattleTasks.Register(registry);
        return Text("behaviour-trees", () => SeedFiles.Content("trees", "*.asset"), text => BehaviorTreeAsset.Parse("fuzz", text, registry));
    }

    /// <summary>A text format whose reader answers none for a file it refuses (and logs why).</summary>
    private static FuzzTarget Text(string name, Func<IReadOnlyList<byte[]>> seeds, Func<string, object?> read) => new(
        name, seeds, input => _ = read(Encoding.UTF8.GetString(input)) ?? throw new InputRefused($"not one of the {name}"), typeof(InputRefused));
}
