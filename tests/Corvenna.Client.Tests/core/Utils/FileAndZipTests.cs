/*
 * Exercises the file, archive, gzip and digest helpers against real files in a temporary folder
 * made for each test and deleted afterwards. The file tests separate helpers that report failure
 * by return value from those that throw. The archive tests pack and unpack a folder, then build
 * hostile archives by hand and check that a refusal leaves none of their entries on disk.
 */
using System.IO.Compression;
using System.Text;
using Corvenna.Core.Utils;

namespace Corvenna.Client.Tests.Core.Utils;

public sealed class FileAndZipTests : ClientTestBase
{
    /// <summary>
    /// The random name keeps tests and parallel runs from meeting in the same folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "corvenna-files-" + Guid.NewGuid().ToString("N"));

    public FileAndZipTests() => Directory.CreateDirectory(root);

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Directory.Delete(root, true);
    }

    private string At(string relative) => Path.Combine(root, relative);

    [Fact]
    public void WholeFilesAreWrittenAndReadBack()
    {
        FileUtil.WriteFile(At("a.bytes"), [1, 2, 3]);
        // The second write is shorter than the first, so reading back only 9 shows that the old
        // content is replaced, not partly overwritten.
        FileUtil.WriteFile(At("a.bytes"), [9]);

        Assert.Equal([9], FileUtil.FileToByte(At("a.bytes"))!);
        Assert.True(FileUtil.ByteToFile([4, 5], At("b.bytes")));
        Assert.Equal([4, 5], File.ReadAllBytes(At("b.bytes")));
        // Listing the folder also shows that no helper file is left next to the results.
        Assert.Equal(["a.bytes", "b.bytes"], Directory.GetFiles(root).Select(Path.GetFileName).Order());
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void FailedReadsAndWritesAnswerNoneAndFalse()
    {
        // Three ways to fail: a missing file reads as null without a log line, ByteToFile answers
        // false and logs one error, and WriteFile throws.
        Assert.Null(FileUtil.FileToByte(At("missing.bytes")));
        Assert.Empty(Log.Lines);

        Assert.False(FileUtil.ByteToFile([1], At("no/such/folder/x.bytes")));
        Assert.Equal("error", Assert.Single(Log.Lines).Severity);
        Assert.Throws<DirectoryNotFoundException>(() => FileUtil.WriteFile(At("no/x.bytes"), [1]));
    }

    [Fact]
    public void FoldersAreCopiedWithTheirSubfolders()
    {
        Directory.CreateDirectory(At("src/sub/deeper"));
        File.WriteAllText(At("src/top.txt"), "t");
        File.WriteAllText(At("src/sub/deeper/leaf.txt"), "l");

        FileUtil.CopyFolder(At("src"), At("dst"));
        // Despite its name this call takes a folder, but copies only the files directly in it:
        // "flat" receives top.txt and no "sub".
        FileUtil.CopyFile(At("src"), At("flat"));

        Assert.Equal("t", File.ReadAllText(At("dst/top.txt")));
        Assert.Equal("l", File.ReadAllText(At("dst/sub/deeper/leaf.txt")));
        Assert.Equal(["top.txt"], Directory.GetFileSystemEntries(At("flat")).Select(Path.GetFileName));
        Assert.Equal("a/b/c", FileUtil.FixWindowsPath("a\\b\\c"));
    }

    [Fact]
    public void AFileIsCopiedThroughTheWebRequestFromALocalAddress()
    {
        File.WriteAllText(At("source.txt"), "payload");
        var called = false;

        FileUtil.CopyFileByWWWSync(new Uri(At("source.txt")).AbsoluteUri, At("copy.txt"), () => called = true);
        // The copy is a coroutine that advances only when stepped, so the empty loop drives it to
        // its end. It takes a plain path here, where the call above took a file address.
        var routine = FileUtil.CopyFileByWWW(At("source.txt"), At("copy2.txt"));
        while (routine.MoveNext())
        {
        }

        Assert.True(called);
        Assert.Equal("payload", File.ReadAllText(At("copy.txt")));
        Assert.Equal("payload", File.ReadAllText(At("copy2.txt")));
    }

    [Fact]
    public void GzipRoundTripsAtEveryLevel()
    {
        // Repeated text gives the levels something to compress, and the multi-byte characters
        // would show a decoding that splits them.
        var bytes = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("配置 config ", 2000)));

        for (var level = 0; level <= 9; level++)
        {
            Assert.Equal(Encoding.UTF8.GetString(bytes), ZIP.DeCompressString(ZIP.CompressString(bytes, level)));
        }

        // Empty input is valid and comes back as an empty string.
        Assert.Equal("", ZIP.DeCompressString(ZIP.CompressString([], 6)));
        Assert.True(ZIP.CompressString(bytes, 9).Length < ZIP.CompressString(bytes, 0).Length);
    }

    [Fact]
    public void AFolderPacksAndUnpacksWithEmptyFolders()
    {
        Directory.CreateDirectory(At("pack/empty"));
        Directory.CreateDirectory(At("pack/sub"));
        File.WriteAllText(At("pack/sub/a.txt"), "a");

        Assert.True(ZIP.PackFiles(At("pack.zip"), At("pack")));
        Assert.True(ZIP.UnpackFiles(At("pack.zip"), At("out")));

        Assert.Equal("a", File.ReadAllText(At("out/sub/a.txt")));
        Assert.True(Directory.Exists(At("out/empty")));
        // A successful unpack deletes the archive, so callers cannot unpack it a second time.
        Assert.False(File.Exists(At("pack.zip")));
    }

    [Fact]
    public void AMissingArchiveUnpacksToNothing()
    {
        // A missing archive counts as success, and the target folder is not even created.
        Assert.True(ZIP.UnpackFiles(At("missing.zip"), At("out")));
        Assert.False(Directory.Exists(At("out")));
    }

    [Fact]
    public void AnEntryEscapingTheFolderRefusesTheWholeArchive()
    {
        using (var archive = ZipFile.Open(At("evil.zip"), ZipArchiveMode.Create))
        {
            // The harmless entry comes first, so its absence after the refusal shows that one bad
            // entry blocks those ahead of it too.
            using (var writer = new StreamWriter(archive.CreateEntry("fine.txt").Open()))
            {
                writer.Write("ok");
            }

            using (var writer = new StreamWriter(archive.CreateEntry("../escaped.txt").Open()))
            {
                writer.Write("bad");
            }
        }

        Assert.Throws<IOException>(() => ZIP.UnpackFiles(At("evil.zip"), At("out")));
        Assert.False(File.Exists(At("escaped.txt")));
        Assert.False(File.Exists(At("out/fine.txt")));
        // Unlike a successful unpack, a refusal keeps the archive.
        Assert.True(File.Exists(At("evil.zip")));
    }

    [Fact]
    public void ASymbolicLinkEntryRefusesTheWholeArchive()
    {
        using (var archive = ZipFile.Open(At("link.zip"), ZipArchiveMode.Create))
        {
            using (var writer = new StreamWriter(archive.CreateEntry("fine.txt").Open()))
            {
                writer.Write("ok");
            }

            var link = archive.CreateEntry("passwd");
            // The upper 16 bits hold the Unix mode, and 0xA1FF is a symbolic link with full
            // permissions; the cast needs unchecked because the constant exceeds the int range.
            link.ExternalAttributes = unchecked((int)0xA1FF0000);
            using var target = new StreamWriter(link.Open());
            target.Write("/etc/passwd");
        }

        Assert.Throws<IOException>(() => ZIP.UnpackFiles(At("link.zip"), At("out")));
        Assert.False(File.Exists(At("out/fine.txt")));
        Assert.False(File.Exists(At("out/passwd")));
    }

    [Fact]
    public void AGzipInputThatExpandsPastTheBoundIsRefused()
    {
        byte[] bomb;
        using (var packed = new MemoryStream())
        {
            using (var gzip = new GZipStream(packed, CompressionLevel.Fastest))
            {
                var zeros = new byte[1 << 20];
                // The inclusive limit writes one block of 1 MiB more than the bound: a bound of 4
                // MiB, say, would give five blocks.
                for (var i = 0; i <= ZIP.MaxExpandedBytes >> 20; i++)
                {
                    gzip.Write(zeros);
                }
            }

            // The gzip stream must be disposed before this, since closing it writes the last of
            // the data; ToArray still works on the closed memory stream.
            bomb = packed.ToArray();
        }

        Assert.Throws<InvalidDataException>(() => ZIP.DeCompressString(bomb));
        // Ordinary input still expands after the refusal.
        Assert.Equal("bounded", ZIP.DeCompressString(ZIP.CompressString(Encoding.UTF8.GetBytes("bounded"), 6)));
    }

    [Fact]
    public void DigestsOfTheSameBytesAgreeInTheirOwnCase()
    {
        File.WriteAllText(At("abc.txt"), "abc");

        // The string digest is in lower case and the file digest in upper case, so comparing one
        // with the other must ignore case.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Util.GetMD5WithString("abc"));
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", MD5Util.GetMD5WithFilePath(At("abc.txt")));
    }
}
