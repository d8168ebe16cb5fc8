namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// UI module (panel) row. No facade serves the row: <c>ModuleDataContext</c> returns a module's layers, object-
/// template address and full-screen flag one at a time.
/// </summary>
public sealed class ModuleDataExcel
{
    public int ModuleId;
    public string? ModuleName;
    public string? AddressKey;
    public string? UILayer;
    public string? Layer;
    public bool FullScreen;
}
