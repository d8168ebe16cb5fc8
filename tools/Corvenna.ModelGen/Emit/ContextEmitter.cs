/*
 * Generates the context class as several partial files. The declaration part holds the base class,
 * constructor and two private error factories; each unique kind then adds a part with its own
 * accessors. Those parts call the error factories and rely on the matcher and lookup classes named
 * by the model, so the names must agree across the generated output. Generated accessors look the
 * holder up through the group each time and store no entity of their own.
 */
using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>
/// The context class: its construction from the lookup tables, then one partial file per unique kind with the
/// members that keep that kind on at most one entity.
/// </summary>
public sealed class ContextEmitter : IEmitter
{
    public IEnumerable<GeneratedFile> Emit(ContextModel model)
    {
        yield return EmitDeclaration(model);
        foreach (var kind in model.Unique)
        {
            yield return EmitUnique(model, kind);
        }
    }

    /// <summary>
    /// Gives a path stem, not a folder: callers append the generated suffix, or a dot and the kind
    /// name first, so the parts of the class lie side by side.
    /// </summary>
    private static string FolderOf(ContextModel model) => $"{ModelLayout.ModelFolder}/context/{model.ContextClass}";

    private static GeneratedFile EmitDeclaration(ContextModel model)
    {
        var code = new CodeWriter("Corvenna.Ecs");
        code.Line();
        code.Open($"public sealed partial class {model.ContextClass} : Context<{model.EntityClass}>");
        code.Line("private static readonly global::System.Func<Entity, IReferenceCounting> ReferenceCounting = entity => new SafeOwnerTracking(entity);");
        code.Line($"private static readonly global::System.Func<{model.EntityClass}> EntityFactory = () => new {model.EntityClass}();");
        code.Line();
        code.Line($"public {model.ContextClass}()");
        code.Line("    : base(");
        code.Line($"        {model.LookupClass}.TotalComponents,");
        code.Line("        0,");
        // The context name is written in as a literal, while the component count, names and types
        // are read from the lookup class when the generated constructor runs.
        code.Line($"        new ContextInfo(\"{model.Name}\", {model.LookupClass}.componentNames, {model.LookupClass}.componentTypes),");
        code.Line("        ReferenceCounting,");
        code.Line("        EntityFactory)");
        code.Line("{");
        code.Line("}");
        code.Line();
        code.Line("/// <summary>The error of setting a unique kind that an entity already holds.</summary>");
        // Private is enough, since the callers are parts of the same class. The message is joined
        // in the generated code because it includes the context instance.
        code.Line("private ContextException UniqueTaken(string name, string componentClass, string entityProperty) =>");
        code.Line("    new(");
        code.Line("        \"Could not set \" + name + \"!\\n\" + this + \" already has an entity with \" + componentClass + \"!\",");
        code.Line("        \"You should check if the context already has a \" + entityProperty + \" before setting it or use context.Replace\" + name + \"().\");");
        code.Line();
        code.Line("/// <summary>The error of reading a unique kind that no entity holds.</summary>");
        code.Line("private ContextException UniqueMissing(string name, string componentClass) =>");
        code.Line("    new(");
        code.Line("        \"Could not get \" + name + \"!\\n\" + this + \" has no entity with \" + componentClass + \"!\",");
        code.Line("        \"You should check context.has\" + name + \" before reading it, or write it first with context.Replace\" + name + \"().\");");
        code.Close();
        return code.ToFile($"{FolderOf(model)}{ModelLayout.GeneratedSuffix}");
    }

    private static GeneratedFile EmitUnique(ContextModel model, ComponentKind kind)
    {
        var code = new CodeWriter();
        code.Line();
        code.Open($"public sealed partial class {model.ContextClass}");
        var entityProperty = Names.LowerFirst(kind.Name) + "Entity";
        // The other members test or use this property, so a null here is what "no holder" means
        // throughout the part.
        code.Line($"public {model.EntityClass}? {entityProperty} => GetGroup({model.MatcherClass}.{kind.Name}).GetSingleEntity();");
        code.Line();
        // Every sort other than Flag takes the data path. Both helpers write inside the class
        // opened above and must close the blocks they open, since the class is closed here
        // afterwards.
        if (kind.Sort == ComponentSort.Flag)
        {
            EmitFlag(code, kind, entityProperty);
        }
        else
        {
            EmitData(code, model, kind, entityProperty);
        }

        code.Close();
        return code.ToFile($"{FolderOf(model)}.{kind.Name}{ModelLayout.GeneratedSuffix}");
    }

    private static void EmitData(CodeWriter code, ContextModel model, ComponentKind kind, string entityProperty)
    {
        // Parameters and arguments come from the same Fields list, so a generated method can pass
        // its own parameters straight on to the entity's Add or Replace method.
        var parameters = Signatures.Parameters(kind.Fields);
        var arguments = Signatures.Arguments(kind.Fields);
        code.Line($"public {kind.QualifiedClassName} {kind.MemberName} =>");
        // The qualified name serves as a type reference in code, while the full name is only text
        // for the error message.
        code.Line($"    ({entityProperty} ?? throw UniqueMissing(\"{kind.Name}\", \"{kind.FullClassName}\")).{kind.MemberName};");
        code.Line();
        code.Line($"public bool has{kind.Name} => {entityProperty} is not null;");
        code.Line();
        // Set refuses to overwrite: a first call creates the entity, and a second throws before
        // creating anything, which keeps the kind on one entity.
        code.Open($"public {model.EntityClass} Set{kind.Name}({parameters})");
        code.Open($"if (has{kind.Name})");
        code.Line($"throw UniqueTaken(\"{kind.Name}\", \"{kind.FullClassName}\", \"{entityProperty}\");");
        code.Close();
        code.Line();
        code.Line("var entity = CreateEntity();");
        code.Line($"entity.Add{kind.Name}({arguments});");
        code.Line("return entity;");
        code.Close();
        code.Line();
        // Replace works in either state. With no holder it goes through Set, whose check then
        // passes; with a holder it writes to that same entity, so two calls in a row leave one
        // entity with the second call's values.
        code.Open($"public void Replace{kind.Name}({parameters})");
        code.Line($"var entity = {entityProperty};");
        code.Open("if (entity is null)");
        code.Line($"Set{kind.Name}({arguments});");
        code.Close();
        code.Open("else");
        code.Line($"entity.Replace{kind.Name}({arguments});");
        code.Close();
        code.Close();
        code.Line();
        // Removal destroys the holder itself, including any other components on it, and does
        // nothing when there is none.
        code.Line($"public void Remove{kind.Name}() => {entityProperty}?.Destroy();");
    }

    private static void EmitFlag(CodeWriter code, ComponentKind kind, string entityProperty)
    {
        code.Open($"public bool {kind.FlagName}");
        code.Line($"get => {entityProperty} is not null;");
        code.Open("set");
        code.Line($"var entity = {entityProperty};");
        // Stops when the flag already has the requested state: true with a holder, or false
        // without one. What remains is true with none, which creates an entity, or false with one,
        // which destroys it.
        code.Open("if (value == (entity is not null))");
        code.Line("return;");
        code.Close();
        code.Line();
        code.Open("if (value)");
        code.Line($"CreateEntity().{kind.FlagName} = true;");
        code.Close();
        code.Open("else");
        // The null-forgiving mark holds because false with no entity has already returned above.
        code.Line("entity!.Destroy();");
        code.Close();
        code.Close();
        code.Close();
    }
}
