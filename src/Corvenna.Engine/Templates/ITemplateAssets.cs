namespace Corvenna.Engine.Templates;

/// <summary>Turns an address in a template (a sprite, texture, material, skeleton) into the loaded asset, or null.</summary>
public interface ITemplateAssets
{
    object? Load(Type type, string address);
}
