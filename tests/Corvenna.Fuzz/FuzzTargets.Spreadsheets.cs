using System.IO.Compression;
using Corvenna.Core.Utils.Excel;
using Corvenna.TestSupport;

namespace Corvenna.Fuzz;

/// <summary>Configuration workbooks as the packer reads them: whole files, and worksheets inside a sound file.</summary>
public static partial class FuzzTargets
{
    /// <summary>Workbooks written from sample mission and unit rows: every column type the packer converts.</summary>
    private static readonly Lazy<IReadOnlyList<byte[]>> SampleWorkbooks = new(() =>
    [
        Workbook(
            TestWorkbook.Sheet(
                "missionData",
                ["int", "int", "string", "string", "intpair", "bool", "int"],
                ["id", "mapId", "chapterName", "reward", "masterLocation", "isShowTime", "hp"],
                [10000101, 10000101, "CHAPTER_001_NAME", "10001,100", "2|1", true, 10],
                [10000102, 10000101, "CHAPTER_001_NAME", "10001,150|3003,1", "2|1", "0", 10]),
            TestWorkbook.Sheet("_notes", ["string"], ["text"], ["not packed"])),
        Workbook(
            TestWorkbook.Sheet(
                "monsterData",
                ["int", "int[]", "float", "bool[]", "intvector3", "datetime", "double"],
                ["monsterId", "skills", "battleScale", "flags", "offset", "since", "speed"],
                [4000101, "1, 2", 1.25, "1,0,0", "1,2,3", "2024-01-02 10:00", new TestWorkbook.Error("#DIV/0!")],
                [4000102, 5, "0.5", "0,,x", null, null, 0.1])),
    ]);

    /// <summary>A whole workbook file through the packer's reading of one workbook.</summary>
    private static FuzzTarget SpreadsheetFiles() => new(
        "spreadsheet-files",
        () => SampleWorkbooks.Value,
        PackWorkbook,
        typeof(InvalidDataException));

    /// <summary>The first worksheet's XML, put into a sample workbook that is sound otherwise, through the same reading.</summary>
    private static FuzzTarget SpreadsheetSheets() => new(
        "spreadsheet-sheets",
        () => [.. SampleWorkbooks.Value.Select(FirstSheetOf)],
        input => PackWorkbook(WithFirstSheet(SampleWorkbooks.Value[0], input)),
        typeof(InvalidDataException));

    /// <summary>
    /// Packs the bytes as a workbook file. The packer turns every failure into its refusal, naming the workbook; one
    /// that our own reading code raised as a programming error (a null, an index or a cast) is a fault all the same.
    /// </summary>
    private static void PackWorkbook(byte[] input)
    {
        var path = Path.Combine(DataFolder.Value, "fuzz.xlsx");
        File.WriteAllBytes(path, input);
        try
        {
            ExcelPacker.LoadExcelFile(path);
        }
        catch (InvalidDataException refused) when (refused.InnerException is { } cause && IsOwnProgrammingError(cause))
        {
            throw new InvalidOperationException("the packer's own reading failed: " + cause, cause);
        }
        finally
        {
            ExcelPacker.JsonDic.Clear();
        }
    }

    private static bool IsOwnProgrammingError(Exception cause) =>
        cause is NullReferenceException or IndexOutOfRangeException or InvalidCastException or ArgumentOutOfRangeException
        && cause.StackTrace?.TrimStart().StartsWith("at Corvenna.", StringComparison.Ordinal) == true;

    private static byte[] Workbook(params (string Name, object?[][] Rows)[] sheets)
    {
        var path = Path.Combine(DataFolder.Value, "seed.xlsx");
        TestWorkbook.Write(path, sheets);
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static byte[] FirstSheetOf(byte[] workbook)
    {
        using var archive = new ZipArchive(new MemoryStream(workbook), ZipArchiveMode.Read);
        using var sheet = FirstSheetEntry(archive).Open();
        using var bytes = new MemoryStream();
        sheet.CopyTo(bytes);
        return bytes.ToArray();
    }

    /// <summary>The workbook's first worksheet part, as the writer stores it.</summary>
    private static ZipArchiveEntry FirstSheetEntry(ZipArchive archive) =>
        archive.Entries.First(e => e.FullName.StartsWith("xl/worksheets/", StringComparison.Ordinal) && e.FullName.EndsWith(".xml", StringComparison.Ordinal));

    private static byte[] WithFirstSheet(byte[] workbook, byte[] sheet)
    {
        using var bytes = new MemoryStream();
        bytes.Write(workbook);
        using (var archive = new ZipArchive(bytes, ZipArchiveMode.Update, leaveOpen: true))
        {
            var first = FirstSheetEntry(archive);
            var name = first.FullName;
            first.Delete();
            using var entry = archive.CreateEntry(name).Open();
            entry.Write(sheet);
        }

        return bytes.ToArray();
    }
}
