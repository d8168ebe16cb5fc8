namespace Corvenna.Engine.Animation;

/// <summary>An atlas of a skeleton's pictures, with the names of the materials that draw it (the primary one first).</summary>
public sealed record SkeletonAtlas(string Name, IReadOnlyList<string> Materials)
{
    /// <summary>The primary material's name; null for an atlas that lists none.</summary>
    public string? PrimaryMaterial => Materials.Count > 0 ? Materials[0] : null;
}
