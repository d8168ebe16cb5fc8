namespace Corvenna.ModelGen.Emit;

/// <summary>Where the declaration lies and where the generated files go, below the client project.</summary>
public static class ModelLayout
{
    /// <summary>The client project, relative to the repository root.</summary>
    public const string ClientProject = "src/Corvenna.Client";

    public const string Declaration = "battle/model/components.json";

    public const string ModelFolder = "battle/model";

    public const string EventsFolder = "battle/events";

    /// <summary>The suffix of generated files; hand-written files beside them never carry it.</summary>
    public const string GeneratedSuffix = ".g.cs";

    /// <summary>The folders whose generated files all come from the generator: any other one there is stale.</summary>
    public static readonly IReadOnlyList<string> OwnedFolders = [ModelFolder, EventsFolder];

    public static string ComponentFile(Model.ComponentKind kind) =>
        $"{(kind.Sort == Model.ComponentSort.Listener ? EventsFolder : ModelFolder)}/components/{kind.ClassName}{GeneratedSuffix}";
}
