using Corvenna.Engine;
using Ext;

namespace Corvenna.Core.Utils;

/// <summary>Look-ups of objects inside one loaded scene, and emptying a container.</summary>
public static class SceneObjectUtil
{
    /// <summary>
    /// In the loaded scene of that name, for each root in order: the root itself when it has the name, else the
    /// descendant at the name taken as a relative path; none when no root yields one or the scene is not loaded.
    /// </summary>
    public static GameObject? GetObjectInScene(string sceneName, string objectName)
    {
        var scene = SceneLoader.GetSceneByName(sceneName);
        if (scene is null)
        {
            return null;
        }

        foreach (var root in scene.RootObjects)
        {
            if (root.Name == objectName)
            {
                return root;
            }

            if (root.FindSceneObject(objectName) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with the tag, in the engine's search order, that belongs to the named scene.</summary>
    public static GameObject? GetObjectInSceneByTag(string sceneName, string tag) =>
        GameObject.FindGameObjectsWithTag(tag).FirstOrDefault(g => g.Scene.Name == sceneName);

    /// <summary>Destroys every child of the container at once, so it has none when the call returns.</summary>
    public static void ClearChildren(Transform? container)
    {
        if (container is null)
        {
            return;
        }

        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.DestroyImmediate(container.GetChild(i).GameObject);
        }
    }
}
