using Corvenna.Engine;

namespace Corvenna.Desktop.Tests.Lobby;

/// <summary>Finding the page's parts by name at any depth, as the page's template binds them.</summary>
internal static class PartLookup
{
    public static Transform? Descendant(this GameObject root, string name) => Find(root.Transform, name);

    public static Transform? Descendant(this Component root, string name) => Find(root.Transform, name);

    private static Transform? Find(Transform from, string name)
    {
        foreach (var child in from.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
