using System.IO.Compression;
using System.Text;
using Corvenna.Engine;

namespace Corvenna.Core.Utils;

/// <summary>Zip archives of folders and gzip of byte arrays (the packed configuration file).</summary>
public static class ZIP
{
    /// <summary>The most bytes a gzip input may expand to; a packed file past it is refused, not held.</summary>
    public const int MaxExpandedBytes = 256 << 20;

    private const int ReadPiece = 5120;

    // The file-type bits of a Unix mode, kept in the upper half of a zip entry's external attributes.
    private const int UnixTypeMask = 0xF000;
    private const int UnixSymbolicLink = 0xA000;

    /// <summary>The gzip stream of the bytes at compression level 0 to 9.</summary>
    public static byte[] CompressString(byte[] bytes, int level)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, new ZLibCompressionOptions { CompressionLevel = level }))
        {
            gzip.Write(bytes);
        }

        return output.ToArray();
    }

    /// <summary>
    /// Un-gzips the bytes and decodes them as UTF-8; the empty text when the stream holds no data. An input that
    /// expands past <see cref="MaxExpandedBytes"/> fails with <see cref="InvalidDataException"/> as soon as it does.
    /// </summary>
    public static string DeCompressString(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var input = new MemoryStream(bytes);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var buffer = new MemoryStream();
        var piece = new byte[ReadPiece];
        int read;
        while ((read = gzip.Read(piece, 0, piece.Length)) > 0)
        {
            if (buffer.Length + read > MaxExpandedBytes)
            {
                throw new InvalidDataException("the gzip input expands past " + MaxExpandedBytes + " bytes; it is refused");
            }

            buffer.Write(piece, 0, read);
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Writes a zip of the folder with all subfolders (empty ones too); false with an engine error line on failure.</summary>
    public static bool PackFiles(string filename, string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            if (File.Exists(filename))
            {
                File.Delete(filename);
            }

            ZipFile.CreateFromDirectory(directory, filename);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Error(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Extracts the archive into the folder and deletes it; true, also when there is no archive. An entry whose
    /// path would leave the folder, or a symbolic link (which could point anywhere), refuses the whole archive
    /// before anything is written.
    /// </summary>
    public static bool UnpackFiles(string file, string dir)
    {
        if (!File.Exists(file))
        {
            return true;
        }

        Directory.CreateDirectory(dir);
        if (!dir.EndsWith('/'))
        {
            dir += "/";
        }

        EngineLog.Info("unpack files " + file + " ================>>> " + dir);
        using (var archive = ZipFile.OpenRead(file))
        {
            var root = Path.GetFullPath(dir);
            var targets = archive.Entries.Select(entry => (entry, path: TargetOf(root, entry))).ToList();
            foreach (var (entry, path) in targets)
            {
                if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\'))
                {
                    Directory.CreateDirectory(path);
                    continue;
                }

                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                entry.ExtractToFile(path, true);
            }
        }

        File.Delete(file);
        return true;
    }

    private static string TargetOf(string root, ZipArchiveEntry entry)
    {
        var path = Path.GetFullPath(Path.Combine(root, entry.FullName.Replace('\\', '/')));
        if (!path.StartsWith(root, StringComparison.Ordinal))
        {
            throw new IOException($"Zip entry \"{entry.FullName}\" lies outside the folder {root}; the archive is refused.");
        }

        if (((entry.ExternalAttributes >> 16) & UnixTypeMask) == UnixSymbolicLink)
        {
            throw new IOException($"Zip entry \"{entry.FullName}\" is a symbolic link; the archive is refused.");
        }

        return path;
    }
}
