using Proto.Chapter;

namespace Corvenna.TestPeers.Lobby;

public sealed partial class SampleGameServiceRules
{
    /// <summary>The mission to play next: the first one in play order not cleared yet, else the last.</summary>
    private static SimpleChapterMissionResp CurrentMission(RoleRecord role)
    {
        var missions = SampleLobbyData.Missions;
        var current = missions.FirstOrDefault(m => !role.MissionStars.ContainsKey(m), missions[^1]);
        return new SimpleChapterMissionResp { ChapterId = SampleLobbyData.ChapterOf(current), MissionId = current };
    }

    /// <summary>The cleared missions of one chapter with their best stars; chapter 0 asks for every chapter.</summary>
    private static ChapterMissionListResp ChapterMissions(RoleRecord role, int chapterId)
    {
        var list = new ChapterMissionListResp();
        foreach (var (mission, star) in role.MissionStars)
        {
            var chapter = SampleLobbyData.ChapterOf(mission);
            if (chapterId == 0 || chapter == chapterId)
            {
                list.ChapterMissions.Add(new ChapterMission { ChapterId = chapter, MissionId = mission, Star = star });
            }
        }

        return list;
    }
}
