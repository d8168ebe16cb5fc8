using Corvenna.ModelGen.Declaration;
using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>
/// One reactive event system per listener kind, and the feature that runs them in their fixed order. A system
/// delivers from reused buffers: the listeners (and for an any-entity event the holders) are copied when a turn
/// begins, so callbacks may register, unregister or destroy freely; a batch entity that a callback changed so that
/// it no longer passes the filter, or a holder that lost its listeners, is skipped when its turn comes; and the
/// watched fields are copied before the first call, so no listener's replacement reaches the listeners after it.
/// While no entity holds the listener component a run can call no one, so it only drops what was gathered.
/// </summary>
public sealed class EventSystemEmitter : IEmitter
{
    private const string ListType = "global::System.Collections.Generic.List";

    // Locals of the generated Execute; a callback argument of the same name would hide one of them.
    private static readonly HashSet<string> Locals = new(StringComparer.Ordinal) { "entities", "entity", "component", "holder", "listener" };

    private static string SystemsFolder() => $"{ModelLayout.EventsFolder}/systems";

    public IEnumerable<GeneratedFile> Emit(ContextModel model)
    {
        foreach (var listener in model.Listeners)
        {
            yield return EmitSystem(model, listener);
        }

        yield return FeatureFile.Write(
            model.EventFeature,
            model.EventOrder.Select(listener => listener.SystemName),
            $"{ModelLayout.EventsFolder}/{model.EventFeature}{ModelLayout.GeneratedSuffix}");
    }

    private static GeneratedFile EmitSystem(ContextModel model, ListenerKind listener)
    {
        var clash = listener.CallbackFields.FirstOrDefault(field => Locals.Contains(field.ArgumentName));
        if (clash is not null)
        {
            throw new DeclarationException($"Field \"{clash.Name}\" of \"{listener.Watched.Name}\" would hide a local of {listener.SystemName}.");
        }

        var entity = model.EntityClass;
        var listenerType = "global::" + listener.InterfaceName;
        var code = new CodeWriter("Corvenna.Ecs");
        code.Line();
        code.Open($"public sealed class {listener.SystemName} : ReactiveSystem<{entity}>");
        if (listener.HearsAnyEntity)
        {
            code.Line($"private readonly Group<{entity}> _listeners;");
            code.Line($"private readonly {ListType}<{entity}> _entityBuffer;");
        }
        else
        {
            code.Line($"private readonly Group<{entity}> _holders;");
        }

        code.Line($"private readonly {ListType}<{listenerType}> _listenerBuffer;");
        code.Line();
        code.Line($"public {listener.SystemName}(Contexts contexts)");
        code.Open($"    : base(contexts.{model.ContextsMember})");
        if (listener.HearsAnyEntity)
        {
            code.Line($"_listeners = contexts.{model.ContextsMember}.GetGroup({model.MatcherClass}.{listener.Component.Name});");
            code.Line("_entityBuffer = new();");
        }
        else
        {
            code.Line($"_holders = contexts.{model.ContextsMember}.GetGroup({model.MatcherClass}.{listener.Component.Name});");
        }

        code.Line("_listenerBuffer = new();");
        code.Close();
        code.Line();
        code.Line($"protected override Collector<{entity}> GetTrigger(Context<{entity}> context) =>");
        code.Line($"    new(context.GetGroup({model.MatcherClass}.{listener.Watched.Name}), GroupEvent.{(listener.OnRemoval ? "Removed" : "Added")});");
        code.Line();
        code.Line($"protected override bool IsIdle => {(listener.HearsAnyEntity ? "_listeners" : "_holders")}.Count == 0;");
        code.Line();
        code.Line($"protected override bool Filter({entity} entity) => {FilterCondition(listener)};");
        code.Line();
        code.Open($"protected override void Execute({ListType}<{entity}> entities)");
        code.Open("foreach (var entity in entities)");
        code.Line("// A callback for an earlier entity of the batch may have changed or destroyed this one.");
        code.Open("if (!Filter(entity))");
        code.Line("continue;");
        code.Close();
        code.Line();
        if (listener.CallbackFields.Count > 0)
        {
            code.Line("// Copied before the first call: a listener's replacement hands this instance back to the pool.");
            code.Line($"var component = entity.{listener.Watched.MemberName};");
            foreach (var field in listener.CallbackFields)
            {
                code.Line($"var {field.ArgumentName} = component.{field.Identifier};");
            }
        }

        var call = $"listener.{listener.Callback}({string.Join(", ", new[] { "entity" }.Concat(listener.CallbackFields.Select(field => field.ArgumentName)))});";
        if (listener.HearsAnyEntity)
        {
            code.Line("_listeners.GetEntities(_entityBuffer);");
            code.Open("foreach (var holder in _entityBuffer)");
            code.Line("// A callback for an earlier holder may have taken this one's listeners away.");
            code.Open($"if (!holder.has{listener.Component.Name})");
            code.Line("continue;");
            code.Close();
            code.Line();
            EmitCalls(code, "holder", listener, call);
            code.Close();
        }
        else
        {
            EmitCalls(code, "entity", listener, call);
        }

        code.Close();
        code.Close();
        code.Close();
        return code.ToFile($"{SystemsFolder()}/{listener.SystemName}{ModelLayout.GeneratedSuffix}");
    }

    private static void EmitCalls(CodeWriter code, string holder, ListenerKind listener, string call)
    {
        code.Line("_listenerBuffer.Clear();");
        code.Line($"_listenerBuffer.AddRange({holder}.{listener.Component.MemberName}.value);");
        code.Open("foreach (var listener in _listenerBuffer)");
        code.Line(call);
        code.Close();
    }

    private static string FilterCondition(ListenerKind listener)
    {
        var watched = listener.Watched;
        var present = watched.Sort == ComponentSort.Flag ? $"entity.{watched.FlagName}" : $"entity.has{watched.Name}";
        var condition = listener.OnRemoval ? "!" + present : present;
        return listener.HearsAnyEntity ? condition : $"{condition} && entity.has{listener.Component.Name}";
    }
}
