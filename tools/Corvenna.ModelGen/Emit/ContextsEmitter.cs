/*
 * Builds the source text of two generated classes from one context model. Both walk the same
 * entity indices: the emitted Contexts registers each index under a string constant, and the
 * emitted extension method fetches it by that constant and casts it back. The two halves must
 * therefore agree on the name and the closed generic type, which is why the type text comes from
 * one shared helper. At run time the indices have to be registered before a lookup can work, and
 * the emitted constructor sees to that.
 */
using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>The root object that makes the context and registers its entity indices, and the typed index lookups.</summary>
public sealed class ContextsEmitter : IEmitter
{
    public IEnumerable<GeneratedFile> Emit(ContextModel model)
    {
        yield return EmitContexts(model);
        yield return EmitExtensions(model);
    }

    /// <summary>
    /// Used both where the index is constructed and where a lookup casts it, so the two cannot
    /// drift apart. A primary index keyed by int on an entity class Unit gives
    /// PrimaryEntityIndex&lt;Unit, int&gt;; a non-primary one gives MultiEntityIndex&lt;Unit,
    /// int&gt;.
    /// </summary>
    private static string IndexType(ContextModel model, EntityIndexDefinition index) =>
        $"{(index.IsPrimary ? "PrimaryEntityIndex" : "MultiEntityIndex")}<{model.EntityClass}, {index.KeyField.Type}>";

    private static GeneratedFile EmitContexts(ContextModel model)
    {
        var context = model.ContextsMember;
        var code = new CodeWriter("Corvenna.Ecs");
        code.Line();
        code.Open("public sealed class Contexts : IContexts");
        foreach (var index in model.EntityIndices)
        {
            code.Line($"public const string {index.Name} = \"{index.Name}\";");
        }

        code.Line();
        code.Line("private static Contexts? _sharedInstance;");
        code.Line();
        code.Open("public Contexts()");
        code.Line($"{context} = new {model.ContextClass}();");
        // Has to follow the assignment of the context property, because the emitted method calls
        // AddEntityIndex and GetGroup on it.
        code.Line("InitializeEntityIndices();");
        code.Close();
        code.Line();
        code.Line("/// <summary>The process-wide instance, made on the first read.</summary>");
        code.Open("public static Contexts sharedInstance");
        code.Line("get => _sharedInstance ??= new Contexts();");
        code.Line("set => _sharedInstance = value;");
        code.Close();
        code.Line();
        code.Line($"public {model.ContextClass} {context} {{ get; }}");
        code.Line();
        code.Line($"public IContext[] allContexts => new IContext[] {{ {context} }};");
        code.Line();
        code.Open("public void Reset()");
        code.Open("foreach (var context in allContexts)");
        code.Line("context.Reset();");
        code.Close();
        code.Close();
        code.Line();
        code.Open("public void InitializeEntityIndices()");
        foreach (var index in model.EntityIndices)
        {
            // These four lines form one emitted statement, and the last closes both the index
            // constructor and the AddEntityIndex call. The lambda receives the component untyped,
            // hence the cast before the key field is read.
            code.Line($"{context}.AddEntityIndex(new {IndexType(model, index)}(");
            code.Line($"    {index.Name},");
            code.Line($"    {context}.GetGroup({model.MatcherClass}.{index.Component.Name}),");
            code.Line($"    (_, component) => (({index.Component.QualifiedClassName})component).{index.KeyField.Identifier}));");
        }

        code.Close();
        code.Close();
        return code.ToFile($"{ModelLayout.ModelFolder}/Contexts{ModelLayout.GeneratedSuffix}");
    }

    private static GeneratedFile EmitExtensions(ContextModel model)
    {
        var code = new CodeWriter("Corvenna.Ecs");
        code.Line();
        code.Open("public static class ContextsExtensions");
        var first = true;
        foreach (var index in model.EntityIndices)
        {
            if (!first)
            {
                code.Line();
            }

            first = false;
            var key = index.KeyField;
            // A primary lookup answers one entity or null, a multi lookup a set; the method called
            // on the index must be chosen by the same test.
            var result = index.IsPrimary
                ? $"{model.EntityClass}?"
                : $"global::System.Collections.Generic.HashSet<{model.EntityClass}>";
            var read = index.IsPrimary ? "GetEntity" : "GetEntities";
            code.Line($"public static {result} {index.LookupName}(this {model.ContextClass} context, {key.Type} {key.Identifier}) =>");
            code.Line($"    (({IndexType(model, index)})context.GetEntityIndex(Contexts.{index.Name})).{read}({key.Identifier});");
        }

        code.Close();
        return code.ToFile($"{ModelLayout.ModelFolder}/ContextsExtensions{ModelLayout.GeneratedSuffix}");
    }
}
