using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Corvenna.Engine;

namespace Corvenna.Core.Utils.Excel;

/// <summary>
/// Developer tool: packs every configuration workbook under the spreadsheet folder into "config.dat", a gzip
/// stream of one JSON object that maps each sheet name to that sheet's JSON array, held as a JSON string.
/// </summary>
public static class ExcelPacker
{
    private const int CompressionLevel = 3;

    /// <summary>The packed file: "config.dat" in the raw-content folder.</summary>
    public static string DataOutputFile { get; internal set; } = DefaultDataOutputFile;

    /// <summary>Sheet name to the sheet's JSON text, in the order the sheets were converted.</summary>
    public static OrderedDictionary<string, string> JsonDic { get; } = new(StringComparer.Ordinal);

    /// <summary>Sheets whose names match are notes or scratch sheets and are not packed.</summary>
    public static Regex Regex { get; } = new("^Sheet[0-9]|^_", RegexOptions.CultureInvariant);

    private static string DefaultDataOutputFile => Path.Combine(Application.StreamingAssetsPath, "config.dat");

    /// <summary>The whole pack from the spreadsheet folder; an error is logged and then no file is written.</summary>
    public static void ParseExcel() => Pack(AppConst.ExcelPath);

    /// <summary>Reads the packed file back, to show that it unpacks.</summary>
    public static void ReadConfig() => LoadDataFile(DataOutputFile);

    /// <summary>Copies the packed file to the configuration path.</summary>
    public static void CopyDataFile() => CopyDataFile(AppConst.ConfigPath);

    /// <summary>Converts every workbook under the folder, depth first in listing order, skipping ".svn".</summary>
    public static void LoadExcelDirectory(string dirPath)
    {
        if (Directory.Exists(dirPath))
        {
            foreach (var entry in new DirectoryInfo(dirPath).EnumerateFileSystemInfos())
            {
                if (entry.Name == ".svn")
                {
                    continue;
                }

                if (entry is not DirectoryInfo folder)
                {
                    LoadExcelFile(entry.FullName);
                }
                else if (folder.LinkTarget is null)
                {
                    LoadExcelDirectory(folder.FullName);
                }
                else
                {
                    // A linked folder may lead back up the tree or outside the spreadsheet folder.
                    Debugger.Log("excel skip linked folder " + folder.FullName);
                }
            }
        }

        LoadExcelFile(dirPath);
    }

    /// <summary>
    /// Converts the sheets of one workbook into <see cref="JsonDic"/>. Only ".xlsx" files without "~" in their
    /// name count; a sheet name already packed keeps its first sheet.
    /// </summary>
    public static void LoadExcelFile(string excelPath)
    {
        if (!File.Exists(excelPath)
            || Path.GetExtension(excelPath) != ".xlsx"
            || Path.GetFileName(excelPath).Contains('~', StringComparison.Ordinal))
        {
            return;
        }

        IReadOnlyList<ExcelSheet> sheets;
        try
        {
            sheets = ExcelReader.Read(excelPath);
        }
        catch (Exception e)
        {
            throw new InvalidDataException("excel " + excelPath + " cannot be read: " + e.Message, e);
        }

        foreach (var sheet in sheets)
        {
            if (Regex.IsMatch(sheet.Name))
            {
                continue;
            }

            string json;
            try
            {
                json = Excel2Json.ParseDataCollection(sheet.Name, sheet.Rows, excelPath);
            }
            catch (Exception e)
            {
                throw new InvalidDataException(
                    string.Format(CultureInfo.InvariantCulture, "excel {0} table error: {1}", sheet.Name, excelPath + ", " + e.Message), e);
            }

            JsonDic.TryAdd(sheet.Name, json);
        }
    }

    /// <summary>Writes <see cref="JsonDic"/> as the packed file and empties it.</summary>
    public static void MakeFile()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Excel2Json.WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (sheetName, json) in JsonDic)
            {
                writer.WriteString(sheetName, json);
            }

            writer.WriteEndObject();
        }

        JsonDic.Clear();
        var packed = ZIP.CompressString(buffer.ToArray(), CompressionLevel);
        WriteReplacing(DataOutputFile, packed);
    }

    /// <summary>Unpacks a packed file and reads every sheet's text; errors reach the caller.</summary>
    public static void LoadDataFile(string cfgFile)
    {
        var text = ZIP.DeCompressString(File.ReadAllBytes(cfgFile));
        using var document = JsonDocument.Parse(text);
        foreach (var sheet in document.RootElement.EnumerateObject())
        {
            _ = sheet.Value.GetString();
        }
    }

    internal static void Pack(string excelPath)
    {
        try
        {
            JsonDic.Clear();
            LoadExcelDirectory(excelPath);
            MakeFile();
        }
        catch (Exception e)
        {
            Debugger.LogError(e);
        }
    }

    internal static void CopyDataFile(string targetPath)
    {
        // The shipped paths name one file. The content is read whole and replaces the target in one rename, so even
        // a target that reaches the source through a link keeps its content.
        if (Path.GetFullPath(targetPath) == Path.GetFullPath(DataOutputFile))
        {
            return;
        }

        WriteReplacing(targetPath, File.ReadAllBytes(DataOutputFile));
    }

    internal static void ResetForTests()
    {
        DataOutputFile = DefaultDataOutputFile;
        JsonDic.Clear();
    }

    // The write replaces the file only once the new content is complete, so a failure never leaves it truncated.
    private static void WriteReplacing(string path, byte[] bytes)
    {
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        FileUtil.WriteFile(fullPath, bytes);
    }
}
