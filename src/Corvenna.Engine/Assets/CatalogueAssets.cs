using Corvenna.Engine.Templates;

namespace Corvenna.Engine.Assets;

/// <summary>Resolves the asset addresses of templates from the loaded catalogues, at once, from files that are present.</summary>
internal sealed class CatalogueAssets : ITemplateAssets
{
    public static CatalogueAssets Instance { get; } = new();

    public object? Load(Type type, string address) => AssetSystem.LoadNow(type, address);
}
