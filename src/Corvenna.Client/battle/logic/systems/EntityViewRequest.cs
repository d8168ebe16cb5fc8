using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Templates;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Requests an entity's view template asynchronously and makes the view from it once it arrives, but only while
/// the entity still holds the object index it had at the request: a destroyed entity, or its pooled slot reused by
/// another, gets nothing, and nothing is instantiated for it. Nor is anything made once the battle scene is gone.
/// </summary>
public static class EntityViewRequest
{
    /// <summary>
    /// Loads the template at the address and hands the instance made under the scene node to <paramref name="made"/>;
    /// an entity without an address gets nothing.
    /// </summary>
    public static void Request(BattleEntity entity, string? address, Func<BattleScene, Transform?> node, Action<BattleEntity, GameObject> made)
    {
        ArgumentNullException.ThrowIfNull(entity);
        ArgumentNullException.ThrowIfNull(made);
        if (string.IsNullOrEmpty(address))
        {
            return;
        }

        var index = IndexOf(entity);
        AssetsManager.Instance.GetAsset<ObjectTemplate>(address, (template, _) =>
        {
            if (Holds(entity, index) && Instantiate(template, node) is { } instance)
            {
                made(entity, instance);
            }
        });
    }

    /// <summary>The entity's object index now, none without one.</summary>
    public static int? IndexOf(BattleEntity entity) => entity.hasObjectIndex ? entity.objectIndex.Index : null;

    /// <summary>Whether the entity still holds the object index taken at the request.</summary>
    public static bool Holds(BattleEntity entity, int? index) =>
        index is { } value && entity.hasObjectIndex && entity.objectIndex.Index == value;

    /// <summary>An instance of the template under the battle scene's node; none once the battle scene is gone.</summary>
    public static GameObject? Instantiate(ObjectTemplate template, Func<BattleScene, Transform?> node)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(node);
        var scene = BattleManager.Instance.BattleScene;
        return scene is null || scene.IsDestroyed ? null : template.Instantiate(node(scene));
    }
}
