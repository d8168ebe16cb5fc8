/*
 * Writes a plain class with public fields for each component kind in the model, deriving either
 * from its base kind's class or directly from IComponent.
 */
using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>One class per kind: public fields, default construction only; a base kind's class is left unsealed.</summary>
public sealed class ComponentEmitter : IEmitter
{
    public IEnumerable<GeneratedFile> Emit(ContextModel model) => model.Components.Select(EmitClass);

    private static GeneratedFile EmitClass(ComponentKind kind)
    {
        var code = new CodeWriter().Namespace(kind.Namespace);
        code.Line();
        // A kind that others derive from must stay unsealed, or the generated subclasses would not
        // compile.
        var modifiers = kind.IsBase ? "public class" : "public sealed class";
        var parent = kind.Base?.QualifiedClassName ?? "global::Corvenna.Ecs.IComponent";
        // Only own fields count here, because inherited ones come with the parent class; a derived
        // kind that adds none therefore gets an empty body.
        if (kind.OwnFields.Count == 0)
        {
            code.Line($"{modifiers} {kind.ClassName} : {parent}");
            code.Line("{");
            code.Line("}");
        }
        else
        {
            code.Open($"{modifiers} {kind.ClassName} : {parent}");
            foreach (var field in kind.OwnFields)
            {
                code.Line($"public {field.Type} {field.Identifier};");
            }

            code.Close();
        }

        return code.ToFile(ModelLayout.ComponentFile(kind));
    }
}
