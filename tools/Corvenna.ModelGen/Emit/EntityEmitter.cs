/*
 * Generates the entity class as partial files that depend on each other's members. The declaring
 * file holds the base class and the private helpers SetFlag and RemoveFirstListener; flag
 * properties call the first, and listener removal calls the second. Flags take one path, while
 * data and listener kinds share another, and listener kinds then get registration methods built on
 * the accessors just emitted. Parameter and argument lists come from the same ordered field list,
 * so the emitted calls match by position.
 */
using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>
/// The entity class: a declaring file with the helpers every template uses, then one partial file per kind with
/// that kind's members. Data and listener kinds get the getter, the presence test, add, replace and remove; flags
/// a truth-valued property over one shared instance; listener kinds also register and unregister one listener.
/// </summary>
public sealed class EntityEmitter : IEmitter
{
    public IEnumerable<GeneratedFile> Emit(ContextModel model)
    {
        // The sealed modifier and the base class stand in this part alone; the parts per kind
        // repeat neither, since C# merges them across partial declarations.
        yield return EmitDeclaration(model);
        foreach (var kind in model.Components)
        {
            yield return EmitKind(model, kind);
        }
    }

    private static string FolderOf(ContextModel model) => $"{ModelLayout.ModelFolder}/entity/{model.EntityClass}";

    private static GeneratedFile EmitDeclaration(ContextModel model)
    {
        var code = new CodeWriter("Corvenna.Ecs");
        code.Line();
        code.Open($"public sealed partial class {model.EntityClass} : Entity");
        code.Line("/// <summary>Sets a flag: nothing when unchanged; else removes it, or adds a pooled or the shared instance.</summary>");
        code.Open("private void SetFlag(int index, bool value, IComponent shared)");
        // Setting a flag to the value it already has must stop here: otherwise true would add a
        // component that is present, and false would remove one that is absent.
        code.Open("if (value == HasComponent(index))");
        code.Line("return;");
        code.Close();
        code.Line();
        code.Open("if (!value)");
        code.Line("RemoveComponent(index);");
        code.Line("return;");
        code.Close();
        code.Line();
        code.Line("var pool = GetComponentPool(index);");
        // A pooled instance is preferred; with an empty pool the entity gets the shared object, so
        // many entities may hold the same flag instance at once.
        code.Line("AddComponent(index, pool.Count > 0 ? pool.Pop() : shared);");
        code.Close();
        code.Line();
        code.Line("/// <summary>Removes the first registration of this very listener object, if there is one.</summary>");
        code.Line("private static void RemoveFirstListener<TListener>(global::System.Collections.Generic.List<TListener> listeners, TListener value)");
        code.Open("    where TListener : class");
        code.Open("for (var i = 0; i < listeners.Count; i++)");
        // Compares by reference, so a listener type that overrides Equals cannot cause another
        // object to be removed. The emitted return right after RemoveAt ends the loop before
        // shifted positions matter, and leaves later duplicates alone: removing a from [a, b, a]
        // leaves [b, a].
        code.Open("if (ReferenceEquals(listeners[i], value))");
        code.Line("listeners.RemoveAt(i);");
        code.Line("return;");
        code.Close();
        code.Close();
        code.Close();
        code.Close();
        return code.ToFile($"{FolderOf(model)}{ModelLayout.GeneratedSuffix}");
    }

    private static GeneratedFile EmitKind(ContextModel model, ComponentKind kind)
    {
        var code = new CodeWriter();
        code.Line();
        code.Open($"public partial class {model.EntityClass}");
        // Text naming the lookup constant, not its number, so renumbering the kinds leaves the
        // text of these accessors unchanged.
        var index = $"{model.LookupClass}.{kind.Name}";
        if (kind.Sort == ComponentSort.Flag)
        {
            EmitFlag(code, kind, index);
        }
        else
        {
            EmitData(code, kind, index);
        }

        // Comes after the accessors because the registration methods call has, Replace and the
        // parameterless Remove, which EmitData writes. The Add and Remove emitted here are
        // overloads of those, told apart by their parameters.
        if (kind.Listener is { } listener)
        {
            code.Line();
            EmitRegistration(code, kind, listener);
        }

        code.Close();
        return code.ToFile($"{FolderOf(model)}.{kind.Name}{ModelLayout.GeneratedSuffix}");
    }

    private static void EmitFlag(CodeWriter code, ComponentKind kind, string index)
    {
        code.Line($"public static readonly {kind.QualifiedClassName} {kind.SharedFlagField} = new();");
        code.Line();
        code.Open($"public bool {kind.FlagName}");
        code.Line($"get => HasComponent({index});");
        code.Line($"set => SetFlag({index}, value, {kind.SharedFlagField});");
        code.Close();
    }

    private static void EmitData(CodeWriter code, ComponentKind kind, string index)
    {
        var type = kind.QualifiedClassName;
        // Covers inherited fields too, own fields first: a class declaring x over a base declaring
        // id gives newX, newId. Add, Replace, the factory and the fill method all use this order.
        var parameters = Signatures.Parameters(kind.Fields);
        var arguments = Signatures.Arguments(kind.Fields);
        var factory = "New" + kind.ClassName;
        code.Line($"public {type} {kind.MemberName} => ({type})GetComponent({index});");
        code.Line();
        code.Line($"public bool has{kind.Name} => HasComponent({index});");
        code.Line();
        code.Line($"public void Add{kind.Name}({parameters}) =>");
        code.Line($"    AddComponent({index}, {factory}({arguments}));");
        code.Line();
        EmitReplace(code, kind, index);
        code.Line();
        code.Line($"public void Remove{kind.Name}() => RemoveComponent({index});");
        code.Line();
        code.Line($"private {type} {factory}({parameters}) =>");
        // The factory passes the created instance through the fill method, which assigns each
        // field, so no earlier value survives if the instance was used before. At least one field
        // is expected, as a comma precedes the list.
        code.Line($"    {FillName(kind)}(CreateComponent<{type}>({index}), {arguments});");
        code.Line();
        code.Open($"private static {type} {FillName(kind)}({type} component, {parameters})");
        foreach (var field in kind.Fields)
        {
            code.Line($"component.{field.Identifier} = {field.ParameterName};");
        }

        code.Line("return component;");
        code.Close();
    }

    private static string FillName(ComponentKind kind) => "Fill" + kind.ClassName;

    /// <summary>
    /// A data kind that nothing follows takes the new values in its attached instance; listener kinds always swap in
    /// a new instance, which is how their holders learn that the list changed.
    /// </summary>
    private static void EmitReplace(CodeWriter code, ComponentKind kind, string index)
    {
        var arguments = Signatures.Arguments(kind.Fields);
        var replace = $"ReplaceComponent({index}, New{kind.ClassName}({arguments}));";
        code.Open($"public void Replace{kind.Name}({Signatures.Parameters(kind.Fields)})");
        if (kind.Sort == ComponentSort.Data)
        {
            // The type pattern fails on null, so when there is no instance to overwrite control
            // falls to the else branch and a new component is swapped in.
            code.Open($"if (OverwritableComponent({index}) is {kind.QualifiedClassName} attached)");
            code.Line($"{FillName(kind)}(attached, {arguments});");
            code.Close();
            code.Open("else");
            code.Line(replace);
            code.Close();
        }
        else
        {
            code.Line(replace);
        }

        code.Close();
    }

    private static void EmitRegistration(CodeWriter code, ComponentKind kind, ListenerKind listener)
    {
        // The first field of a listener kind must be its listener list: its type is constructed on
        // first use. EventSystemEmitter reads that list by the literal name value, so the field
        // must also be called that.
        var list = kind.Fields[0].Type;
        var current = $"{kind.MemberName}.{kind.Fields[0].Identifier}";
        code.Line("/// <summary>Appends the listener to this entity's list (made on first use) and replaces the component with the same list.</summary>");
        code.Open($"public void Add{kind.Name}({listener.InterfaceName} value)");
        code.Line("global::System.ArgumentNullException.ThrowIfNull(value);");
        // The presence test decides whether the attached list is extended or a new one started. In
        // the second case no component is attached yet, so the Replace call that follows also has
        // to attach the first one.
        code.Line($"var listeners = has{kind.Name} ? {current} : new {list}();");
        code.Line("listeners.Add(value);");
        code.Line($"Replace{kind.Name}(listeners);");
        code.Close();
        code.Line();
        code.Line("/// <summary>Removes the listener's first registration; detaches the component once empty if asked, else replaces it.</summary>");
        code.Open($"public void Remove{kind.Name}({listener.InterfaceName} value, bool removeComponentWhenEmpty)");
        // Reads the list with no presence test, so callers are expected to unregister only while
        // the component is attached.
        code.Line($"var listeners = {current};");
        code.Line("RemoveFirstListener(listeners, value);");
        // Tests the count after the removal, whether or not the listener was found. Without the
        // request to detach, an empty list stays attached and the component is still replaced.
        code.Open("if (removeComponentWhenEmpty && listeners.Count == 0)");
        code.Line($"Remove{kind.Name}();");
        code.Close();
        code.Open("else");
        code.Line($"Replace{kind.Name}(listeners);");
        code.Close();
        code.Close();
    }
}
