using System.Globalization;
using Corvenna.Game.Models;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>
/// The player's place in the chapters as the chapter page reads it: the saved current mission, or the first mission
/// while there is no saved record, no id or no mission cleared; its chapter and level as whole numbers.
/// </summary>
internal static class ChapterProgress
{
    public static string CurrentMissionId =>
        UserModel.User?.missionInfo?.missionId is { } id && id != UserModel.EMPTYMISSIONID && MissionIds.IsValid(id) ? id : UserModel.DEFAULTMISSIONID;

    /// <summary>The current chapter number c.</summary>
    public static int CurrentChapter => MissionIds.ChapterValue(CurrentMissionId);

    /// <summary>The current level l within its chapter.</summary>
    public static int CurrentLevel => LevelOf(CurrentMissionId);

    /// <summary>The chapter key of the mission the page lights: the last played one, else the current one.</summary>
    public static string LitChapterId =>
        MissionIds.IsValid(UserModel.LastPlayedMissionId) ? MissionIds.ChapterKey(UserModel.LastPlayedMissionId) : MissionIds.ChapterKey(CurrentMissionId);

    /// <summary>The level of a valid mission id, characters 7 and 8.</summary>
    public static int LevelOf(string missionId) => int.Parse(missionId.AsSpan(6, 2), NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>A chapter key as a whole number, or none when it is not one.</summary>
    public static int? ChapterNumber(string? chapterId) =>
        int.TryParse(chapterId, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>"c-l" of a valid mission id ("10000105" in chapter 3 … gives "3-5").</summary>
    public static string Label(int chapter, int level) => chapter.ToString(CultureInfo.InvariantCulture) + "-" + level.ToString(CultureInfo.InvariantCulture);
}
