using System.Diagnostics.CodeAnalysis;

namespace Corvenna.Ecs;

/// <summary>The root object that owns a program's contexts.</summary>
public interface IContexts
{
    /// <summary>Every context of the set; the generated root object fixes this lower-case name.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Name fixed by the generated model.")]
    IContext[] allContexts { get; }
}
