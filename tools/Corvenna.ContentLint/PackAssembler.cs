using Corvenna.ContentCatalog;
using Corvenna.LevelGen;
using Corvenna.SamplePictures;
using Corvenna.SampleSounds;

namespace Corvenna.ContentLint;

/// <summary>
/// Builds a pack the way the desktop build does: the content folder with the generated pictures, sounds and level
/// files and the two descriptor sets of the client's build, catalogued into one folder.
/// </summary>
public static class PackAssembler
{
    /// <summary>The descriptor sets the client's build writes beside its assembly, and so beside the lint's.</summary>
    public static readonly string[] DescriptorSets = ["proto.bytes", "bproto.bytes"];

    /// <summary>Builds the pack of <paramref name="contentFolder"/> into <paramref name="packFolder"/>; false, with a finding, when the catalogue cannot be made.</summary>
    public static bool Build(string contentFolder, string packFolder, string workFolder, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(findings);
        var added = new List<string>();
        added.AddRange(SamplePictures.SamplePictures.Write(Path.Combine(workFolder, "pictures")));
        added.AddRange(SampleSounds.SampleSounds.Write(Path.Combine(workFolder, "sounds")));
        added.AddRange(SampleLevels.Write(Path.Combine(workFolder, "levels")));
        foreach (var set in DescriptorSets)
        {
            var path = Path.Combine(AppContext.BaseDirectory, set);
            if (File.Exists(path))
            {
                added.Add(path);
            }
            else
            {
                findings.Add(set, "", "the client's build wrote no descriptor set");
            }
        }

        try
        {
            CatalogBuilder.Build(contentFolder, packFolder, added);
            return true;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            findings.Add(contentFolder, "", "the pack cannot be catalogued: " + ex.Message);
            return false;
        }
    }
}
