using System.Reflection;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.ContentCatalog;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Templates;
using Corvenna.Core.Lua;

namespace Corvenna.Client.Tests.Content;

/// <summary>
/// The repository's sample pack with its generated pictures, sounds and levels, catalogued as the desktop build
/// does, as the shipped content.
/// </summary>
public abstract class SamplePackTestBase : ContentTestBase
{
    protected SamplePackTestBase()
    {
        var generated = Path.Combine(Bed.ShippedFolder, "..", "generated");
        var added = SamplePictures.SamplePictures.Write(generated)
            .Concat(SampleSounds.SampleSounds.Write(generated))
            .Concat(LevelGen.SampleLevels.Write(generated));
        CatalogBuilder.Build(SampleContentRoadTests.ContentPack(), Bed.ShippedFolder, added, addedFolders: [SamplePictures.SampleFolderPictures.PackOf(generated)]);
    }

    /// <summary>The file names of the pack's folder with the extension.</summary>
    protected static List<string> FilesOf(string folder, string extension) =>
        [.. Directory.GetFiles(Path.Combine(SampleContentRoadTests.ContentPack(), folder), "*" + extension).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Fails unless every part that a component of the instance (at any depth, inactive ones included) binds by
    /// name is found below that component's object, as the template binding looks for it.
    /// </summary>
    protected static void AssertBoundPartsFound(string key, GameObject instance)
    {
        foreach (var component in instance.GetComponentsInChildren<Component>(includeInactive: true))
        {
            foreach (var name in BoundNames(component))
            {
                Assert.True(Below(component.Transform, name), $"{key}: {component.GetType().Name} on \"{component.Name}\" finds no part {name}");
            }
        }
    }

    /// <summary>Whether a path or a name is found below the object, at any depth, as the template binding finds it.</summary>
    protected static bool Below(Transform from, string name)
    {
        if (from.Find(name) is not null)
        {
            return true;
        }

        for (var i = 0; i < from.ChildCount; i++)
        {
            if (Below(from.GetChild(i), name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Loads each key through the asset system; the results by key, none for a failed load.</summary>
    protected static async Task<Dictionary<string, T?>> LoadAllAsync<T>(IEnumerable<string> keys)
        where T : class
    {
        var operations = keys.Select(key => (key, AssetSystem.LoadAsset<T>(key))).ToList();
        await ContentTestBed.SettleAsync();
        return operations.ToDictionary(o => o.key, o => o.Item2.Status == AssetOperationStatus.Succeeded ? o.Item2.Result : null);
    }

    /// <summary>Every script of the pack in a framework entry's cache, as the start-up caches them.</summary>
    protected static async Task<LuaFrameworkEntry> CacheThePackScriptsAsync()
    {
        var entry = new GameObject("LuaFramework").AddComponent<LuaFrameworkEntry>();
        entry.LuaFilePath = "lua_framework";
        var loads = new List<(Corvenna.Engine.Assets.ResourceLocation Location, AssetOperation<TextAsset> Handle)>();
        AssetSystem.LoadResourceLocations(CatalogBuilder.ScriptFolder).Completed += found =>
        {
            foreach (var location in found.Result!)
            {
                loads.Add((location, AssetSystem.LoadAsset<TextAsset>(location)));
            }
        };
        await ContentTestBed.SettleAsync();
        EngineHost.Frame(0);
        await ContentTestBed.SettleAsync();
        foreach (var (location, handle) in loads)
        {
            entry.AddCache(location, handle);
            handle.Release();
        }

        Assert.NotNull(entry.GetLuaCache("panels/battle_panel.lua.txt"));
        return entry;
    }

    /// <summary>The children that a component's bound members name.</summary>
    private static IEnumerable<string> BoundNames(Component component)
    {
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var member in type.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (member.GetCustomAttribute<BindAttribute>() is { } bind)
                {
                    yield return bind.Name ?? member.Name;
                }
            }
        }
    }
}
