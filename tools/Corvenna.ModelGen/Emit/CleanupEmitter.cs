/*
 * Turns the one-tick kinds of a model into generated cleanup systems and one feature listing them.
 * Emit walks OneTickKinds twice, once for the system classes and once for the feature, so both
 * follow the declared order. Each generated system asks its context for the group of its kind when
 * constructed, then empties it on Cleanup.
 */
using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>One cleanup system per one-tick kind, and the feature that runs them in the declared order.</summary>
public sealed class CleanupEmitter : IEmitter
{
    private static string FolderOf() => $"{ModelLayout.ModelFolder}/cleanup";

    public IEnumerable<GeneratedFile> Emit(ContextModel model)
    {
        foreach (var kind in model.OneTickKinds)
        {
            yield return EmitSystem(model, kind);
        }

        yield return FeatureFile.Write(
            model.CleanupFeature,
            model.OneTickKinds.Select(kind => kind.SystemName),
            $"{FolderOf()}/{model.CleanupFeature}{ModelLayout.GeneratedSuffix}");
    }

    private static GeneratedFile EmitSystem(ContextModel model, OneTickKind kind)
    {
        var code = new CodeWriter("Corvenna.Ecs");
        code.Line();
        code.Open($"public sealed class {kind.SystemName} : ICleanupSystem");
        code.Line($"private readonly Group<{model.EntityClass}> _group;");
        code.Line($"private readonly global::System.Collections.Generic.List<{model.EntityClass}> _buffer = new();");
        code.Line();
        code.Open($"public {kind.SystemName}(Contexts contexts)");
        code.Line($"_group = contexts.{model.ContextsMember}.GetGroup({model.MatcherClass}.{kind.Component.Name});");
        code.Close();
        code.Line();
        // Both possible bodies change the entities the group matches while looping, so the
        // generated loop reads them through a buffer list that the system keeps between calls.
        code.Open("public void Cleanup()");
        code.Open("foreach (var entity in _group.GetEntities(_buffer))");
        // Destroying drops the entity with everything else it carries; clearing the flag leaves
        // its other components alone.
        code.Line(kind.DestroysEntity ? "entity.Destroy();" : $"entity.{kind.Component.FlagName} = false;");
        code.Close();
        code.Close();
        code.Close();
        return code.ToFile($"{FolderOf()}/{kind.SystemName}{ModelLayout.GeneratedSuffix}");
    }
}
