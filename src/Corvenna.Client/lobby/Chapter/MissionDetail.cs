/*
 * Fills a detail box from one mission row: SetInfo looks the row up by id, keeps it in data and
 * rewrites the three texts, leaving both images untouched.
 */
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>A mission's detail box: the mission row's chapter name; its quality and detail lines stay empty.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class MissionDetail : Behaviour
{
    public Image? _frameImg;
    public Image? _itemImg;
    public Text? _itemNameText;
    public Text? _itemQualityText;
    public Text? _itemDetailText;

    [Corvenna.Engine.Templates.TemplateIgnore] public MissionDataExcel? data;

    public void SetInfo(string missionId)
    {
        data = MissionDataContext.GetMissionById(missionId);
        // A missing row or a null chapter name gives empty text, so the previous mission's name
        // does not linger.
        _itemNameText?.Value = data?.chapterName ?? "";
        _itemQualityText?.Value = "";
        _itemDetailText?.Value = "";
    }
}
