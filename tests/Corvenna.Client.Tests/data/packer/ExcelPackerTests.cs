/*
 * Checks how a folder of xlsx workbooks becomes one gzipped JSON object whose properties map a
 * sheet name to that sheet's records, themselves stored as JSON text. Tests write workbooks under
 * a temporary folder, run ExcelPacker.Pack or one of the steps beneath it (ExcelReader.Read,
 * Excel2Json.ParseDataCollection), then compare the unpacked output and the logged errors. Pack
 * reports a failed sheet or workbook through the engine log instead of throwing, so the failure
 * tests read Errors. The output path, the log sink and JsonDic are static, so the constructor
 * redirects them and Dispose puts them back.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Utils.Excel;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Data.Packer;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the packer's settings and dictionary are shared by the whole process.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class ExcelPackerTests : IDisposable
{
    /// <summary>
    /// A type row four columns wide. Rows in the test that uses it carry a fifth cell, which must
    /// be ignored because it has no type.
    /// </summary>
    private static readonly object?[] IntTypes = ["int", "int", "int", "int"];

    /// <summary>
    /// Field initializers run before the constructor body, so this and the next field hold the
    /// values from before the redirection and Dispose can restore them.
    /// </summary>
    private readonly IEngineLog previousSink = EngineLog.Sink;
    private readonly string previousOutput = ExcelPacker.DataOutputFile;
    private readonly RecordingEngineLog console = new();
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case its own folder.
    /// Nothing is created here; a test that writes no workbook runs with the folder missing.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "corvenna-excel-" + Guid.NewGuid().ToString("N"));

    public ExcelPackerTests()
    {
        // The reset comes before EnableSave is turned off, so it cannot undo that setting.
        Debugger.ResetForTests();
        Debugger.EnableSave = false;
        EngineLog.Sink = console;
        // The output lies beside the input folder, not inside it. Its directory does not exist
        // yet: Pack has to create it, and tests that plant an earlier file create it themselves.
        ExcelPacker.DataOutputFile = Path.Combine(root, "out", "config.dat");
    }

    private string Input => Path.Combine(root, "excel");

    /// <summary>
    /// The query runs afresh on each enumeration, so it reflects the lines logged up to the moment
    /// of the assertion.
    /// </summary>
    private IEnumerable<string> Errors => console.Lines.Where(l => l.Severity == "error").Select(l => l.Message);

    public void Dispose()
    {
        // Tests that call LoadExcelFile directly leave entries in this static dictionary, which
        // would otherwise leak into the next test.
        ExcelPacker.JsonDic.Clear();
        ExcelPacker.DataOutputFile = previousOutput;
        EngineLog.Sink = previousSink;
        Debugger.ResetForTests();
        if (Directory.Exists(root))
        {
            // The recursive delete removes symbolic links themselves without following them, so
            // the link that points back at the input folder does no harm.
            Directory.Delete(root, true);
        }
    }

    /// <summary>The packed file, unzipped independently of the packer: sheet name to the sheet's JSON text.</summary>
    private List<(string Sheet, string Json)> Unpacked()
    {
        var raw = Gunzip(File.ReadAllBytes(ExcelPacker.DataOutputFile));
        // Requiring the brace as the very first byte also rules out a UTF-8 byte order mark.
        Assert.Equal((byte)'{', raw[0]);
        using var document = JsonDocument.Parse(raw);
        // GetString undoes only the outer escaping and leaves the sheet's own JSON text. The list
        // is built before the document is disposed, because its elements cannot be read
        // afterwards.
        return document.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)).ToList();
    }

    /// <summary>
    /// Gives one int column named id with a single record, which packs to [{"id":1}]. Tests that
    /// care only about which sheets are picked use it, telling sheets apart by name.
    /// </summary>
    private static (string Name, object?[][] Rows) OneRecord(string name) =>
        TestWorkbook.Sheet(name, ["int"], ["id"], [1]);

    [Fact]
    public void ScratchAndNoteSheetsAreSkipped()
    {
        TestWorkbook.Write(
            Path.Combine(Input, "units.xlsx"),
            OneRecord("Sheet1"), OneRecord("_notes"), OneRecord("Sheets"), OneRecord("sheet1"), OneRecord("Sheet"), OneRecord("a_b"));

        ExcelPacker.Pack(Input);

        // The exact name Sheet1 and a leading underscore exclude a sheet. The match is
        // case-sensitive, so sheet1 stays, and an underscore further in, as in a_b, is allowed.
        // The order of the workbook is kept.
        Assert.Equal(["Sheets", "sheet1", "Sheet", "a_b"], Unpacked().Select(s => s.Sheet));
    }

    [Fact]
    public void OnlyXlsxWorkbooksWithoutTildeOutsideSvnAndLinkedFoldersArePacked()
    {
        TestWorkbook.Write(Path.Combine(Input, "top.xlsx"), OneRecord("top"));
        TestWorkbook.Write(Path.Combine(Input, "sub", "deep", "nested.xlsx"), OneRecord("nested"));
        TestWorkbook.Write(Path.Combine(Input, "~$open.xlsx"), OneRecord("tilde"));
        // The extension is matched case-sensitively, so this workbook is left out although its
        // content is valid.
        TestWorkbook.Write(Path.Combine(Input, "CAPS.XLSX"), OneRecord("caps"));
        TestWorkbook.Write(Path.Combine(Input, "old.xlsx.bak"), OneRecord("backup"));
        TestWorkbook.Write(Path.Combine(Input, ".svn", "base.xlsx"), OneRecord("svn"));
        // Here .svn is a file and not a folder; it is passed over as well, since it has no xlsx
        // extension.
        TestWorkbook.Write(Path.Combine(Input, "sub", ".svn"), OneRecord("svnFile"));
        TestWorkbook.Write(Path.Combine(root, "elsewhere", "linked.xlsx"), OneRecord("linked"));
        Directory.CreateSymbolicLink(Path.Combine(Input, "sub", "link"), Path.Combine(root, "elsewhere"));
        // This link leads back to the input folder, so a walk that followed links would go round
        // in circles.
        Directory.CreateSymbolicLink(Path.Combine(Input, "sub", "deep", "loop"), Input);

        ExcelPacker.Pack(Input);

        // The names are sorted before the comparison because the file system does not promise an
        // order of enumeration.
        Assert.Equal(["nested", "top"], Unpacked().Select(s => s.Sheet).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AStartPathNamingAWorkbookPacksThatWorkbook()
    {
        var path = Path.Combine(Input, "single.xlsx");
        TestWorkbook.Write(path, OneRecord("single"));

        ExcelPacker.Pack(path);

        Assert.Equal([("single", """[{"id":1}]""")], Unpacked());
    }

    [Fact]
    public void TheFirstSheetOfANameWins()
    {
        TestWorkbook.Write(Path.Combine(Input, "a.xlsx"), TestWorkbook.Sheet("dup", ["int"], ["id"], [1]));
        TestWorkbook.Write(Path.Combine(Input, "b.xlsx"), TestWorkbook.Sheet("dup", ["int"], ["id"], [2]), OneRecord("other"));

        // Loading the files one by one fixes the order, which a folder walk would not. b.xlsx
        // comes first, so its dup with id 2 is kept and the later one with id 1 is dropped.
        ExcelPacker.LoadExcelFile(Path.Combine(Input, "b.xlsx"));
        ExcelPacker.LoadExcelFile(Path.Combine(Input, "a.xlsx"));

        Assert.Equal(["dup", "other"], ExcelPacker.JsonDic.Keys);
        Assert.Equal("""[{"id":2}]""", ExcelPacker.JsonDic["dup"]);
    }

    /// <summary>
    /// Each case is a column type, a cell value and the JSON expected for it. Halves round to the
    /// even neighbour for int: 2.5 gives 2, 3.5 gives 4, -2.5 gives -2. Bool texts are false only
    /// for "0", so the text "false" and an empty list item both give true, while a real boolean
    /// cell keeps its value. The vector, pair and datetime types pass through as strings.
    /// </summary>
    public static TheoryData<string, object, string> ColumnCases() => new()
    {
        { "string", "名字 a", "\"名字 a\"" },
        { "string", 12.5, "\"12.5\"" },
        { " STRING ", "x", "\"x\"" },
        { "string[]", "a,,b", """["a","","b"]""" },
        { "int", 2.5, "2" },
        { "int", 3.5, "4" },
        { "int", -2.5, "-2" },
        { "int", 7, "7" },
        { "int", " 7 ", "7" },
        { "int[]", "1, 2", "[1,2]" },
        { "int[]", 5, "[5]" },
        { "number", 1.25, "1.25" },
        { "float", "0.5", "0.5" },
        { "double", 0.1, "0.1" },
        { "bool", "false", "true" },
        { "bool", "0", "false" },
        { "bool", 0, "false" },
        { "boolean", 2, "true" },
        { "bool", false, "false" },
        { "bool", true, "true" },
        { "bool[]", "1,0,0", "[true,false,false]" },
        { "boolean[]", "0,,x", "[false,true,true]" },
        { "intvector3", "1,2,3", "\"1,2,3\"" },
        { "intpair", "1|2", "\"1|2\"" },
        { "datetime", "2024-01-02 10:00", "\"2024-01-02 10:00\"" },
    };

    [Theory]
    [MemberData(nameof(ColumnCases))]
    public void EachColumnTypeWritesItsJsonValue(string type, object cell, string expected)
    {
        var path = Path.Combine(Input, "types.xlsx");
        TestWorkbook.Write(path, TestWorkbook.Sheet("T", [type], ["v"], [cell]));
        // The cell goes through a real workbook file, so the conversion sees the value as the
        // reader delivers it and not the object given in the case.
        var sheet = ExcelReader.Read(path).Single();

        Assert.Equal("[{\"v\":" + expected + "}]", Excel2Json.ParseDataCollection(sheet.Name, sheet.Rows));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnUnknownColumnTypeIsLoggedAndLeftOut()
    {
        object?[][] rows = [["notes"], ["int", " Vector ", "int"], ["a", " b ", "c"], [1, "x", 3], [4, "y", 6]];

        var json = Excel2Json.ParseDataCollection("T", rows);

        Assert.Equal("""[{"a":1,"c":3},{"a":4,"c":6}]""", json);
        // The type is trimmed and lower-cased and the column name trimmed before they are
        // reported. The error appears once per record, hence two for two records, while the
        // columns on either side are still written.
        Assert.Equal(2, Errors.Count(e => e.EndsWith("T:b:vector 未配置类型", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnEmptyCellEndsItsRecordAndAnEmptyRowEndsTheSheet()
    {
        object?[][] rows =
        [
            ["notes"], IntTypes, ["a", "_skip", "c", "d"],
            [1, 9, 3, 4, 99],
            [1, 9, null, 4],
            [1, "", 3, 4],
            [null, null, null, null, 5],
            [7, 7, 7, 7],
        ];

        var json = Excel2Json.ParseDataCollection("T", rows);

        // The first record drops _skip and the untyped 99. The second stops at the null under c,
        // so d is lost although it holds 4. The third stops at the empty text under _skip, even
        // though that column is never written. The next row is empty within its four typed
        // columns, so it ends the sheet and the row of sevens is not reached.
        Assert.Equal("""[{"a":1,"c":3,"d":4},{"a":1},{"a":1}]""", json);
        // Only the first three cells count, so the 5 is not seen. In the next check a zero counts
        // as content.
        Assert.True(Excel2Json.CheckEmptyRow([null, "", null, 5], 3));
        Assert.False(Excel2Json.CheckEmptyRow([null, "", 0], 3));
    }

    [Fact]
    public void ASheetWithOnlyItsHeaderRowsGivesAnEmptyArray()
    {
        TestWorkbook.Write(Path.Combine(Input, "empty.xlsx"), TestWorkbook.Sheet("headers", ["int"], ["id"]));

        ExcelPacker.Pack(Input);

        // A sheet without records still gets its entry, so a reader can tell an empty table from
        // an absent one.
        Assert.Equal([("headers", "[]")], Unpacked());
    }

    /// <summary>
    /// One sheet lacks the row of column names, one has text under int, and one has a list item
    /// above the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, object?[][]> BrokenSheets() => new()
    {
        { "short", [["notes"], ["int"]] },
        { "bad", [["notes"], ["int"], ["id"], ["abc"]] },
        { "huge", [["notes"], ["int[]"], ["id"], ["1,99999999999"]] },
    };

    [Theory]
    [MemberData(nameof(BrokenSheets))]
    public void ABrokenSheetEndsThePackWithItsNameAndWritesNoFile(string name, object?[][] rows)
    {
        TestWorkbook.Write(Path.Combine(Input, "broken.xlsx"), (name, rows));
        Directory.CreateDirectory(Path.GetDirectoryName(ExcelPacker.DataOutputFile)!);
        // An earlier pack is planted so the test can show that a failed run leaves the existing
        // output untouched, not merely that it writes nothing new.
        File.WriteAllText(ExcelPacker.DataOutputFile, "earlier pack");

        ExcelPacker.Pack(Input);

        Assert.Contains(Errors, e => e.Contains("excel " + name + " table error: ", StringComparison.Ordinal));
        Assert.Equal("earlier pack", File.ReadAllText(ExcelPacker.DataOutputFile));
    }

    [Fact]
    public void ASheetWithoutANameMakesItsWorkbookUnreadable()
    {
        var path = Path.Combine(Input, "nameless.xlsx");
        TestWorkbook.Write(path, OneRecord("first"), OneRecord(null!));

        ExcelPacker.Pack(Input);

        // Sheets are counted from 1 in the message, so the nameless second sheet is reported as
        // sheet 2.
        Assert.Contains("excel " + path + " cannot be read: sheet 2 has no name", Assert.Single(Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// XFD is column 24*676 + 6*26 + 4 = 16384, the last one the format allows, and XFE is the
    /// first beyond it. A null for packed means an error is expected. In the allowed case the far
    /// cell adds nothing to the output, because it has no typed column.
    /// </summary>
    [Theory]
    [InlineData("XFD4", "[{\"id\":1}]")]
    [InlineData("XFE4", null)]
    public void ACellPastTheFormatsLastColumnMakesItsWorkbookUnreadable(string reference, string? packed)
    {
        var path = Path.Combine(Input, "wide.xlsx");
        TestWorkbook.Write(path, OneRecord("wide"));
        TestWorkbook.AddCell(path, "wide", 5, reference, 1);

        ExcelPacker.Pack(Input);

        if (packed is null)
        {
            Assert.Contains("excel " + path + " cannot be read: sheet wide reaches column 16385, past the 16384 a sheet has", Assert.Single(Errors), StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal([("wide", packed)], Unpacked());
        }
    }

    [Fact]
    public void AnUnreadableWorkbookEndsThePackNamingTheFile()
    {
        Directory.CreateDirectory(Input);
        var path = Path.Combine(Input, "corrupt.xlsx");
        File.WriteAllText(path, "not a workbook");

        ExcelPacker.Pack(Input);

        Assert.Contains("excel " + path + " cannot be read: ", Assert.Single(Errors), StringComparison.Ordinal);
        Assert.False(File.Exists(ExcelPacker.DataOutputFile));
    }

    /// <summary>
    /// The messages say row 4 because three header rows come before the first record, and column B
    /// because id fills column A. A comma is accepted neither as a decimal nor as a group
    /// separator, NaN is refused, and an error cell fails even a string column.
    /// </summary>
    public static TheoryData<string, object, string> CellsThatFailTheSheet() => new()
    {
        { "double", "1,5", "row 4, column B: \"1,5\" is not a valid double: " },
        { "float", "2,25", "row 4, column B: \"2,25\" is not a valid float: " },
        { "number", "1,000.5", "row 4, column B: \"1,000.5\" is not a valid number: " },
        { "int", "1,000", "row 4, column B: \"1,000\" is not a valid int: " },
        { "int[]", "1,x", "row 4, column B: \"1,x\" is not a valid int[]: " },
        { "double", "NaN", "row 4, column B: \"NaN\" is not a valid double: " },
        { "double", new TestWorkbook.Error("#DIV/0!"), "row 4, column B: the cell holds the error #DIV/0!" },
        { "string", new TestWorkbook.Error("#N/A"), "row 4, column B: the cell holds the error #N/A" },
        { "int", new TestWorkbook.Error("#REF!"), "row 4, column B: the cell holds the error #REF!" },
    };

    [Theory]
    [MemberData(nameof(CellsThatFailTheSheet))]
    public void ACellThatDoesNotReadAsItsTypeFailsThePackNamingFileSheetRowAndColumn(string type, object cell, string message)
    {
        var path = Path.Combine(Input, "cells.xlsx");
        TestWorkbook.Write(path, TestWorkbook.Sheet("T", ["int", type], ["id", "v"], [1, cell], [2, 2]));

        ExcelPacker.Pack(Input);

        // The expected message ends before the parser's own explanation, so the check does not
        // depend on the runtime's wording.
        Assert.Contains("excel T table error: " + path + ", " + message, Assert.Single(Errors), StringComparison.Ordinal);
        Assert.False(File.Exists(ExcelPacker.DataOutputFile));
    }

    [Fact]
    public void NumberTextsReadInTheInvariantCultureWhateverTheCurrentOne()
    {
        var culture = CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the dot for groups, so a parse in the current
        // culture would read "1.5" as 15.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            object?[][] rows = [["notes"], ["double", "float", "int", "int[]"], ["d", "f", "i", "l"], ["1.5", " 2.25 ", "-3", "4, 5"]];

            Assert.Equal("""[{"d":1.5,"f":2.25,"i":-3,"l":[4,5]}]""", Excel2Json.ParseDataCollection("T", rows));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void ErrorsOutsideTheReadCellsAndTypeErrorsNameTheirPlace()
    {
        var path = Path.Combine(Input, "places.xlsx");
        var error = new TestWorkbook.Error("#DIV/0!");
        // Error cells stand in the notes row, to the right of the typed columns and below the
        // blank row. None of them is read, so the only error comes from the unknown type, reported
        // at row 2 where it is declared.
        TestWorkbook.Write(path, ("T", [[error], ["int", "vector"], ["a", "b"], [1, "x", error], [], [error]]));

        ExcelPacker.Pack(Input);

        Assert.Equal([("T", """[{"a":1}]""")], Unpacked());
        Assert.EndsWith(" " + path + ", sheet T, row 2, column B: T:b:vector 未配置类型", Assert.Single(Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void AStrayCellAtTheLastPlaceOfASheetIsReadSparse()
    {
        var path = Path.Combine(Input, "stray.xlsx");
        TestWorkbook.Write(path, TestWorkbook.Sheet("T", ["int", "string"], ["id", "name"], [1, "a"], [2, "b"]));
        // This is the last cell a sheet can have. Filling the grid up to it would take 1048576 *
        // 16384 cells, about 17 billion.
        TestWorkbook.AddCell(path, "T", 1048576, "XFD1048576", "far");

        var rows = ExcelReader.Read(path).Single().Rows;
        ExcelPacker.Pack(Input);

        // Three header rows and two records make five, so the stray cell adds no row, and the next
        // check shows that it widens none either.
        Assert.Equal(5, rows.Count);
        Assert.All(rows, row => Assert.True(row.Length <= 2));
        Assert.Equal([("T", """[{"id":1,"name":"a"},{"id":2,"name":"b"}]""")], Unpacked());
    }

    [Fact]
    public void AMissingFolderGivesAnEmptyObject()
    {
        // A leftover entry shows that Pack starts from an empty dictionary: had it been kept, the
        // output would not be {}.
        ExcelPacker.JsonDic.Add("stale", "[]");

        ExcelPacker.Pack(Input);

        Assert.Empty(Unpacked());
        Assert.Equal("{}", Encoding.UTF8.GetString(Gunzip(File.ReadAllBytes(ExcelPacker.DataOutputFile))));
        Assert.Empty(ExcelPacker.JsonDic);
    }

    [Fact]
    public void ThePackIsAGzippedObjectOfSheetTextsThatReadsBack()
    {
        TestWorkbook.Write(
            Path.Combine(Input, "units.xlsx"),
            TestWorkbook.Sheet("general", ["int", "string"], ["generalId", "name"], [1, "关羽 \"云长\""], [2, "张飞"]),
            TestWorkbook.Sheet("skill", ["string", "int[]"], ["skillId", "effect"], ["s1", "3,4"]));

        ExcelPacker.Pack(Input);
        ExcelPacker.ReadConfig();

        var sheets = Unpacked();
        Assert.Equal(["general", "skill"], sheets.Select(s => s.Sheet));
        // The quotes stay escaped because this is still JSON text inside a JSON string, of which
        // Unpacked has removed only the outer layer.
        Assert.Equal("""[{"generalId":1,"name":"关羽 \"云长\""},{"generalId":2,"name":"张飞"}]""", sheets[0].Json);
        Assert.Equal("""[{"skillId":"s1","effect":[3,4]}]""", sheets[1].Json);
        Assert.Empty(ExcelPacker.JsonDic);
    }

    [Fact]
    public void ReadingBackAFileThatIsNoPackFails()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ExcelPacker.DataOutputFile)!);
        File.WriteAllText(ExcelPacker.DataOutputFile, "plain text");

        // The text lacks the gzip signature, so decompression fails. ThrowsAny also accepts
        // exceptions derived from InvalidDataException.
        Assert.ThrowsAny<InvalidDataException>(ExcelPacker.ReadConfig);
    }

    [Fact]
    public void CopyingThePackOntoItselfLeavesItIntactAndElsewhereReplacesTheTarget()
    {
        ExcelPacker.Pack(Input);
        var packed = File.ReadAllBytes(ExcelPacker.DataOutputFile);
        var link = Path.Combine(root, "link.dat");
        File.CreateSymbolicLink(link, ExcelPacker.DataOutputFile);
        var target = Path.Combine(root, "shipped", "config.dat");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "old");

        // The same file is named in three ways: by its exact path, through a dot segment and
        // through a symbolic link. A copy that emptied its target first would destroy the pack in
        // any of them, and comparing path strings would catch only the first.
        ExcelPacker.CopyDataFile(ExcelPacker.DataOutputFile);
        ExcelPacker.CopyDataFile(Path.Combine(root, "out", ".", "config.dat"));
        ExcelPacker.CopyDataFile(link);
        ExcelPacker.CopyDataFile(target);

        Assert.Equal(packed, File.ReadAllBytes(ExcelPacker.DataOutputFile));
        Assert.Equal(packed, File.ReadAllBytes(target));
    }

    private static byte[] Gunzip(byte[] bytes)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        gzip.CopyTo(plain);
        return plain.ToArray();
    }
}
