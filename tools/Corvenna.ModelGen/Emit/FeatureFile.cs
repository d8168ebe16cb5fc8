namespace Corvenna.ModelGen.Emit;

/// <summary>A generated feature: the named list of systems that its constructor creates and adds in order.</summary>
public static class FeatureFile
{
    public static GeneratedFile Write(string featureName, IEnumerable<string> systemNames, string path)
    {
        var code = new CodeWriter("Corvenna.Ecs");
        code.Line();
        code.Open($"public sealed class {featureName} : Feature");
        code.Open($"public {featureName}(Contexts contexts)");
        foreach (var system in systemNames)
        {
            code.Line($"Add(new {system}(contexts));");
        }

        code.Close();
        code.Close();
        return code.ToFile(path);
    }
}
