using Corvenna.Client.Tests.Whole;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Chapter;
using proto.core;

namespace Corvenna.Client.Tests.Lobby.Chapter;

/// <summary>
/// The sample pack's chapter page template, filled over small tables of four chapters: 001 and 002 of two missions,
/// 003 of five, 004 of one. The page's three maps carry two level points each.
/// </summary>
public abstract class ChapterPageTestBase : UserModelTestBase
{
    public const string Missions = """
        local ids = { "10000101", "10000102", "10000201", "10000202", "10000301", "10000302", "10000303", "10000304", "10000305", "10000401" }
        missionData.rows = {}
        for _, id in ipairs(ids) do
            missionData.rows[tonumber(id)] = { chapterName = "CHAPTER_" .. string.sub(id, 4, 6) .. "_NAME", missionMapId = "1", roundId = "1" }
        end
        missionData.ids = ids
        """;

    protected ChapterPageTestBase() => UserModelFixture.Run(Missions);

    protected ChatperView Page { get; private set; } = null!;

    /// <summary>Loads the model from a saved record at <paramref name="next"/> (none: a new player), then shows the page.</summary>
    protected ChatperView Show(string? next, string lastPlayed = "", params (string Mission, int Stars)[] stars)
    {
        if (next is null)
        {
            UserModel.GetData();
        }
        else
        {
            UserModelFixture.LoadFrom(UserModelFixture.Saved(next, "10000100", stars));
        }

        UserModel.LastPlayedMissionId = lastPlayed;
        var json = File.ReadAllText(Path.Combine(HeadlessClient.ContentPack(), "prefabs", "Chapter.prefab"));
        var root = ObjectTemplate.Parse(json, "Chapter.prefab")!.Instantiate(null);
        EngineHost.Frame(0);
        Page = root.GetComponentInChildren<ChatperView>()!;
        return Page;
    }

    protected List<LevelCell> Points(int map) => [.. Page.ChapterMapList[map].GameObject.GetComponentsInChildren<LevelCell>(includeInactive: true)];

    protected static int StarsShown(LevelCell cell) => cell._starComponent!.stars.Count(star => star.ActiveSelf);
}
