using Corvenna.ModelGen.Declaration;
using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>Turns the declaration into the full set of generated files, in memory.</summary>
public static class ModelGenerator
{
    /// <summary>Every family of generated files; a new family is one more emitter over the same model.</summary>
    public static readonly IReadOnlyList<IEmitter> Emitters =
    [
        new ComponentEmitter(),
        new ListenerInterfaceEmitter(),
        new LookupEmitter(),
        new EntityEmitter(),
        new ContextEmitter(),
        new ContextsEmitter(),
        new MatcherEmitter(),
        new CleanupEmitter(),
        new EventSystemEmitter(),
    ];

    public static IReadOnlyList<GeneratedFile> Generate(string declarationJson) =>
        Generate(ModelBuilder.Build(ModelDeclaration.Parse(declarationJson)));

    public static IReadOnlyList<GeneratedFile> Generate(ContextModel model)
    {
        var files = Emitters.SelectMany(emitter => emitter.Emit(model)).ToList();
        var clash = files.GroupBy(file => file.Path, StringComparer.OrdinalIgnoreCase).FirstOrDefault(group => group.Count() > 1);
        if (clash is not null)
        {
            throw new DeclarationException($"Two generated files would be written to \"{clash.Key}\".");
        }

        return files;
    }
}
