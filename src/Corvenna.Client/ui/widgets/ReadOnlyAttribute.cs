namespace Corvenna.Game.UI.Component;

/// <summary>Marks a field shown read-only in the editor's property display; it does nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute
{
}
