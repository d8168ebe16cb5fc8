using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>One chapter's map: its background and a level point per mission, locked while the chapter is ahead of the player.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class ChapterMap : Behaviour
{
    /// <summary>Not used.</summary>
    [TemplateIgnore] public LevelCell? _levelCell;

    private Image? _bgImage;
    private string _chapterId = "";
    private bool _isLocked;

    public string ChapterId => _chapterId;

    public bool IsLocked => _isLocked;

    /// <summary>
    /// Shows the chapter: locked when the current chapter is below it, its background picture, and its missions on
    /// its level points in order, each point locked after a locked one. Points beyond the chapter's missions are
    /// hidden, with a log.
    /// </summary>
    public void SetInfo(string chapterId)
    {
        _chapterId = chapterId;
        _isLocked = ChapterProgress.CurrentChapter < (ChapterProgress.ChapterNumber(chapterId) ?? int.MaxValue);
        if (_bgImage is not null)
        {
            LoadSpriteUtil.LoadSprite("ChapterMapSprites/ChapterMap_" + chapterId + ".png", _bgImage, null);
        }

        var cells = GameObject.GetComponentsInChildren<LevelCell>(includeInactive: true);
        if (!UserModel.ChapterIdDic.TryGetValue(chapterId, out var missions) || cells.Count == 0)
        {
            return;
        }

        if (missions.Count < cells.Count)
        {
            Debugger.LogError("chapter " + chapterId + " lists " + missions.Count + " missions for the " + cells.Count + " level points of its map; the points past them are hidden");
        }

        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].GameObject.SetActive(i < missions.Count);
            if (i >= missions.Count)
            {
                continue;
            }

            cells[i].SetInfo(missions[i]);
            if (i + 1 < cells.Count)
            {
                cells[i + 1].LastMissionLocked = cells[i].IsLocked;
            }
        }
    }

    protected override void Awake() => _bgImage = GetComponent<Image>();
}
