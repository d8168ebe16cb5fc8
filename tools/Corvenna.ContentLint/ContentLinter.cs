using System.Reflection;

namespace Corvenna.ContentLint;

/// <summary>Runs every check over a built pack and collects what they find; a check that fails on its own is a finding too.</summary>
public static class ContentLinter
{
    public static IReadOnlyList<IPackCheck> Checks { get; } =
        [new CatalogCheck(), new TemplateCheck(), new ScriptCheck(), new TableCheck(), new LevelCheck(), new SkeletonCheck(), new TreeCheck(), new NativeAddressCheck()];

    /// <summary>Adds what every check finds in the pack at <paramref name="packFolder"/> to <paramref name="findings"/>.</summary>
    public static Findings Lint(string packFolder, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(findings);
        LoadClientAssemblies();
        using var pack = BuiltPack.Open(packFolder, findings);
        if (pack is null)
        {
            return findings;
        }

        foreach (var check in Checks)
        {
            try
            {
                check.Run(pack, findings);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                findings.Add(packFolder, check.Name, $"the check stopped: {ex.GetType().Name}: {ex.Message}");
            }
        }

        return findings;
    }

    /// <summary>Component types are found among loaded assemblies, so the client's are loaded before templates are read.</summary>
    private static void LoadClientAssemblies()
    {
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "Corvenna.*.dll"))
        {
            var name = AssemblyName.GetAssemblyName(file);
            if (!AppDomain.CurrentDomain.GetAssemblies().Any(a => AssemblyName.ReferenceMatchesDefinition(a.GetName(), name)))
            {
                Assembly.Load(name);
            }
        }
    }
}
