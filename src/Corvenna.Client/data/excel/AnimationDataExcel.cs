namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Skeletal-animation skin of a unit. No facade serves the row: <c>AnimationDataContext.GetSkinById</c> hands out
/// its three texts for a <c>skinId</c>.
/// </summary>
public sealed class AnimationDataExcel
{
    public int skinId;
    public string? skeletonData;
    public string? skeletonSkin;
    public string? prefab;
}
