using Corvenna.ModelGen;
using Corvenna.ModelGen.Emit;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The client project of this checkout, where the declaration and the generated files lie.</summary>
internal static class CheckedInModel
{
    public static OutputFolder Project { get; } = new(Path.Combine(
        Program.FindRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("The tests run outside the repository."),
        ModelLayout.ClientProject));

    public static string Declaration() => File.ReadAllText(Project.FullPath(ModelLayout.Declaration));
}
