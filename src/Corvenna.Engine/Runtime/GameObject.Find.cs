namespace Corvenna.Engine;

public sealed partial class GameObject
{
    /// <summary>The first active object with this name across the loaded scenes, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var gameObject in World.AllObjects(includeInactive: false))
        {
            if (string.Equals(gameObject.Name, name, StringComparison.Ordinal))
            {
                return gameObject;
            }
        }

        return null;
    }

    /// <summary>The first active object with this tag across the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var gameObject in World.AllObjects(includeInactive: false))
        {
            if (gameObject.CompareTag(tag))
            {
                return gameObject;
            }
        }

        return null;
    }

    /// <summary>Every active object with this tag across the loaded scenes.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) =>
        World.AllObjects(includeInactive: false).Where(g => g.CompareTag(tag)).ToList();
}
