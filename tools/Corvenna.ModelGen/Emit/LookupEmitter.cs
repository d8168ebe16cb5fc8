/*
 * Generates the table through which the other generated classes turn a kind into its number.
 * Entity accessors and matchers refer to the constants by name, and the matchers also take the
 * name table for their component names.
 */
using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>The static table of the context: one index constant per kind, the count, and the name and class tables.</summary>
public sealed class LookupEmitter : IEmitter
{
    public IEnumerable<GeneratedFile> Emit(ContextModel model)
    {
        var code = new CodeWriter();
        code.Line();
        code.Open($"public static class {model.LookupClass}");
        foreach (var kind in model.Components)
        {
            // The constant comes from the kind's Index, but the tables below follow list order.
            // Components must therefore be sorted by Index from 0 without gaps, or
            // componentNames[index] would name another kind.
            code.Line($"public const int {kind.Name} = {kind.Index};");
        }

        code.Line();
        code.Line($"public const int TotalComponents = {model.Components.Count};");
        code.Line();
        code.Open("public static readonly string[] componentNames =");
        code.List(model.Components, kind => $"\"{kind.Name}\"");
        code.Close("};");
        code.Line();
        code.Open("public static readonly global::System.Type[] componentTypes =");
        code.List(model.Components, kind => $"typeof({kind.QualifiedClassName})");
        code.Close("};");
        code.Close();
        yield return code.ToFile($"{ModelLayout.ModelFolder}/{model.LookupClass}{ModelLayout.GeneratedSuffix}");
    }
}
