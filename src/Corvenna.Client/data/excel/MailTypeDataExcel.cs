namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Mail kind. No facade serves it.
/// </summary>
public sealed class MailTypeDataExcel
{
    public int mailType;
    public string? title;
    public string? detail;
}
