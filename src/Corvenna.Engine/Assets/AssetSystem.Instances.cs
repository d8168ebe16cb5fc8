using System.Runtime.CompilerServices;
using Corvenna.Engine.Templates;

namespace Corvenna.Engine.Assets;

/// <summary>Objects made from templates of the catalogues, tracked until they are released.</summary>
public static partial class AssetSystem
{
    private static readonly ConditionalWeakTable<GameObject, AssetOperation> Instances = [];

    /// <summary>
    /// Loads the object template at the key and makes its objects under <paramref name="parent"/>, keeping the
    /// template's local placement; the instance is tracked until <see cref="ReleaseInstance"/>. When the
    /// parent has been destroyed by the time the template is there, nothing is made and the operation fails.
    /// </summary>
    public static AssetOperation<GameObject> Instantiate(string key, Transform? parent = null)
    {
        var operation = new AssetOperation<GameObject>();
        LoadAsset<ObjectTemplate>(key).Completed += load =>
        {
            if (load.Status != AssetOperationStatus.Succeeded)
            {
                operation.Fail(load.Error ?? $"No template is listed under \"{key}\".");
                return;
            }

            if (parent is not null && parent.IsDestroyed)
            {
                operation.Fail($"The parent of \"{key}\" was destroyed before the template was there.");
                return;
            }

            var instance = load.Result!.Instantiate(parent);
            load.Release();
            Instances.AddOrUpdate(instance, operation);
            operation.Succeed(instance);
        };
        return operation;
    }

    /// <summary>Destroys an instance made by <see cref="Instantiate"/> and releases its operation; false for any other object.</summary>
    public static bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null || !Instances.TryGetValue(instance, out var operation))
        {
            return false;
        }

        Instances.Remove(instance);
        operation.Release();
        EngineObject.Destroy(instance);
        return true;
    }
}
