using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Models;

namespace Corvenna.BattleEditor;

/// <summary>
/// The level files the editor reads: a key that names a file in the map or round folder is that file, ahead of
/// the content catalogue, so that a map the editor saved opens again by its file name; any other key goes to the
/// catalogue. Only plain file names are looked up in the folders. A file completes its load at the next frame,
/// as a catalogue load does.
/// </summary>
public sealed class EditorContentStore(IRawAssetSource? catalogue) : IRawAssetSource
{
    /// <summary>Puts the editor's folders in front of the level loader's asset source, once.</summary>
    public static void Install(BattleMapModel loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (loader.Assets is not EditorContentStore)
        {
            loader.Assets = new EditorContentStore(loader.Assets);
        }
    }

    public void LoadRawAsset(string key, Action<IRawAssetLoad> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (FolderFile(key) is not { } path)
        {
            if (catalogue is null)
            {
                ActionPoolManager.Instance.Enqueue(() => completed(new FileLoad(null)));
            }
            else
            {
                catalogue.LoadRawAsset(key, completed);
            }

            return;
        }

        byte[]? bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("editor: the level file " + path + " could not be read: " + ex.Message);
            bytes = null;
        }

        ActionPoolManager.Instance.Enqueue(() => completed(new FileLoad(bytes)));
    }

    /// <summary>The file the key names in the map or round folder; none for a key that is no plain file name or names no file there.</summary>
    private static string? FolderFile(string key) =>
        ContentAddress.IsPlainFileName(key)
            ? new[] { AppConst.BattleMapConfigFolder, AppConst.BattleRoundConfigFolder }.Select(folder => Path.Combine(folder, key)).FirstOrDefault(File.Exists)
            : null;

    private sealed class FileLoad(byte[]? bytes) : IRawAssetLoad
    {
        public bool Succeeded => bytes is not null;

        public byte[]? Bytes => bytes;

        public void Release()
        {
        }
    }
}
