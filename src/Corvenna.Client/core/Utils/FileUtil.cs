using System.Collections;
using Corvenna.Engine;

namespace Corvenna.Core.Utils;

/// <summary>Whole-file reads and writes, folder copies and copies through a web request.</summary>
public static class FileUtil
{
    private static readonly HttpClient Http = new();

    /// <summary>Writes all bytes; the file is replaced only once the new content is complete on disk.</summary>
    public static void WriteFile(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }

            File.Move(temp, path, true);
        }
        catch
        {
            File.Delete(temp);
            throw;
        }
    }

    /// <summary>The same write; false with an engine error line on any failure.</summary>
    public static bool ByteToFile(byte[] bytes, string path)
    {
        try
        {
            WriteFile(path, bytes);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Error("FileUtil.ByteToFile " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The whole file, or none when it cannot be read.</summary>
    public static byte[]? FileToByte(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Copies the files directly inside the source folder (not its subfolders), replacing existing ones.</summary>
    public static void CopyFile(string sourceDir, string targetDir)
    {
        Directory.CreateDirectory(targetDir);
        foreach (var file in Directory.GetFiles(sourceDir))
        {
            File.Copy(file, targetDir + Path.DirectorySeparatorChar + Path.GetFileName(file), true);
        }
    }

    /// <summary>Copies a folder with all its subfolders.</summary>
    public static void CopyFolder(string sourcePath, string targetPath)
    {
        Directory.CreateDirectory(targetPath);
        CopyFile(sourcePath, targetPath);
        foreach (var folder in Directory.GetDirectories(sourcePath))
        {
            CopyFolder(folder, Path.Combine(targetPath, Path.GetFileName(folder)));
        }
    }

    public static string FixWindowsPath(string path) => path.Replace('\\', '/');

    /// <summary>A routine for the frame loop: fetches the source, writes it when it has at least one byte, then waits one frame.</summary>
    public static IEnumerator CopyFileByWWW(string source, string target)
    {
        var request = FetchAsync(source);
        while (!request.IsCompleted)
        {
            yield return null;
        }

        if (request.IsCompletedSuccessfully && request.Result.Length > 0)
        {
            WriteFile(target, request.Result);
        }

        yield return null;
    }

    /// <summary>Fetches the source on the calling thread and writes what arrived, then calls back.</summary>
    public static void CopyFileByWWWSync(string source, string target, Action? callback)
    {
        byte[] bytes = [];
        try
        {
            bytes = FetchAsync(source).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or TaskCanceledException or UriFormatException)
        {
            EngineLog.Error("FileUtil CopyFileByWWWSync Error =>\n " + e.Message);
        }

        WriteFile(target, bytes);
        EngineLog.Info("拷贝完成 ===> " + source);
        callback?.Invoke();
    }

    // A web request that also reads local files (plain paths and file: addresses, as inside the application package).
    private static Task<byte[]> FetchAsync(string source)
    {
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            return Http.GetByteArrayAsync(uri);
        }

        var path = uri is { IsFile: true } ? uri.LocalPath : source;
        return File.ReadAllBytesAsync(path);
    }
}
