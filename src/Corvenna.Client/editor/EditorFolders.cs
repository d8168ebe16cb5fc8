using Corvenna.Core;
using Corvenna.Core.Utils;

namespace Corvenna.BattleEditor;

/// <summary>
/// The folders the editor lists and writes under the data folder: maps, rounds, backgrounds and the palette's
/// pictures. A folder that is not there yet is made and filled from the same place in a seed folder (the sample
/// maps, rounds, backgrounds and pictures), so a fresh data folder opens with something to edit; a folder that is
/// there is left as it is, and no file in it is ever replaced.
/// </summary>
public static class EditorFolders
{
    /// <summary>The seed's folder name beside the shipped content.</summary>
    public const string SeedFolderName = "EditorSeed";

    /// <summary>Every folder the editor keeps, in the order they are made.</summary>
    public static IReadOnlyList<string> All =>
        [AppConst.BattleMapConfigFolder, AppConst.BattleRoundConfigFolder, MapEditorConst.BgPath, MapEditorConst.FloorPath];

    /// <summary>
    /// Makes every missing folder, each filled from <paramref name="seedFolder"/> when the seed has it. False, with
    /// the reason in one line, when a folder cannot be made or filled.
    /// </summary>
    public static bool Prepare(string seedFolder, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(seedFolder);
        foreach (var folder in All.Select(Path.GetFullPath))
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    continue;
                }

                // A folder is filled only as it is made, so nothing in it can be replaced.
                var seed = Path.Combine(seedFolder, Path.GetRelativePath(Path.GetFullPath(AppConst.DataFolder), folder));
                if (Directory.Exists(seed))
                {
                    FileUtil.CopyFolder(seed, folder);
                }
                else
                {
                    Directory.CreateDirectory(folder);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = $"The editor's folder {folder} cannot be made or written: {ex.Message}";
                return false;
            }
        }

        problem = null;
        return true;
    }
}
