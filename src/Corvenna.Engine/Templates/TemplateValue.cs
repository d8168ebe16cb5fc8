using System.Text.Json;

namespace Corvenna.Engine.Templates;

/// <summary>A member's value in a template: as written in a file, as copied from a live object, or a reference within the template.</summary>
internal abstract record TemplateValue
{
    /// <summary>A value read from a template file, converted to the member's type when instantiated.</summary>
    public sealed record Json(JsonElement Element) : TemplateValue;

    /// <summary>A value copied from a live object, set as it is.</summary>
    public sealed record Live(object? Value) : TemplateValue;

    /// <summary>An object of the same template by its path from the root ("" for the root), or a component of it.</summary>
    public sealed record Reference(string Path, Type? Component) : TemplateValue;
}
