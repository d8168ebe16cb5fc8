using System.Globalization;
using Corvenna.Core;
using Corvenna.Game.DataContext;
using proto.core;

namespace Corvenna.Game.Models;

/// <summary>Missions and chapters, stars, and the first clear of a mission.</summary>
public static partial class UserModel
{
    /// <summary>The id that names gold in reward entries; every other id names a card.</summary>
    public const int GoldItemId = 10001;

    private static int starCount;

    /// <summary>Every mission id in ascending order.</summary>
    public static List<string> MissionIdList { get; } = [];

    /// <summary>Chapter key ("001") to the ids of its missions, in order.</summary>
    public static Dictionary<string, List<string>> ChapterIdDic { get; } = [];

    /// <summary>The chapter keys in ascending order.</summary>
    public static List<string> ChapterIdList { get; } = [];

    /// <summary>Fills the mission list and the chapters from the mission table; an id that is not a mission id is logged and left out.</summary>
    public static void GetChapterData()
    {
        MissionIdList.Clear();
        ChapterIdDic.Clear();
        ChapterIdList.Clear();
        foreach (var id in MissionDataContext.GetMissions() ?? [])
        {
            if (MissionIds.IsValid(id))
            {
                MissionIdList.Add(id);
            }
            else
            {
                Debugger.LogError("UserModel: the mission table lists \"" + id + "\", which is not a mission id; it is left out");
            }
        }

        // Ordered sorts are stable: equal ids keep the table's order.
        var sorted = MissionIdList.OrderBy(id => MissionIds.Value(id, "mission")).ToList();
        MissionIdList.Clear();
        MissionIdList.AddRange(sorted);
        foreach (var id in MissionIdList)
        {
            var key = MissionIds.ChapterKey(id);
            if (!ChapterIdDic.TryGetValue(key, out var missions))
            {
                ChapterIdDic[key] = missions = [];
            }

            if (!missions.Contains(id))
            {
                missions.Add(id);
            }
        }

        ChapterIdList.AddRange(ChapterIdDic.Keys.OrderBy(key => int.Parse(key, NumberStyles.None, CultureInfo.InvariantCulture)));
    }

    /// <summary>Recounts the stars of every mission, refreshes the goods they unlock, and answers the total abbreviated.</summary>
    public static string GetStarCount()
    {
        if (User is not { missionStarInfo.Count: > 0 } user)
        {
            return Cac(0);
        }

        starCount = (int)Math.Min(int.MaxValue, user.missionStarInfo.Sum(info => (long)info.starCount));
        UpdateStoreData();
        return Cac(starCount);
    }

    /// <summary>Keeps the better star result of a mission; a better one moves to the end of the list.</summary>
    public static void UpdateStar(string missionId, int starCount)
    {
        if (User is not { } user)
        {
            Debugger.LogError("UserModel: stars of mission " + missionId + " before the player model is loaded are not kept");
            return;
        }

        var saved = user.missionStarInfo.FirstOrDefault(info => info.missionId == missionId);
        if (saved is null)
        {
            user.missionStarInfo.Add(new MissionStarInfo { missionId = missionId, starCount = starCount });
        }
        else if (saved.starCount < starCount)
        {
            user.missionStarInfo.Remove(saved);
            saved.starCount = starCount;
            user.missionStarInfo.Add(saved);
        }

        SetUserData(null);
        GetStarCount();
    }

    /// <summary>
    /// Applies a mission's first clear: the next mission, the chapter mark, and the mission row's rewards of gold and
    /// cards. A mission not newer than the last cleared one only becomes the last played.
    /// </summary>
    public static void GetReward(string missionId)
    {
        var entries = MissionDataContext.GetMissionById(missionId)?.reward?.Split('|', StringSplitOptions.RemoveEmptyEntries) ?? [];
        LastPlayedMissionId = missionId;
        if (User is not { missionInfo: { } mission })
        {
            Debugger.LogError("UserModel: mission " + missionId + " was cleared before the player model is loaded; nothing is rewarded");
            return;
        }

        if (MissionIds.Value(missionId, "the cleared mission") > MissionIds.Value(mission.lastMissionId, "the last cleared mission"))
        {
            var at = MissionIdList.IndexOf(missionId);
            if (at < 0)
            {
                Debugger.LogError("UserModel: the cleared mission " + missionId + " is not in the mission table; the progress and rewards stay as they were");
                return;
            }

            HasNewMissionId = true;
            mission.lastMissionId = missionId;
            var next = MissionIdList[Math.Min(MissionIdList.Count - 1, at + 1)];
            CurMissionId = next;
            mission.missionId = next;
            if (MissionIds.ChapterValue(next) > MissionIds.ChapterValue(missionId))
            {
                HasNewChapter = true;
            }

            AddTip(TipType.Chapter);
            foreach (var entry in entries)
            {
                Reward(missionId, entry);
            }
        }

        SetUserData(null);
    }

    /// <summary>Makes <paramref name="missionId"/> the next mission; the last cleared one stays.</summary>
    public static void SetCurMissionInfo(string missionId)
    {
        CurMissionId = missionId;
        if (!MissionIds.IsValid(missionId))
        {
            Debugger.LogError("UserModel: the next mission is set to \"" + missionId + "\", which is not a mission id");
        }

        if (User is not { } user)
        {
            Debugger.LogError("UserModel: the next mission is set before the player model is loaded; only the current mission changes");
            return;
        }

        user.missionInfo = new MissionInfo { missionId = missionId, lastMissionId = user.missionInfo?.lastMissionId ?? EMPTYMISSIONID };
    }

    private static void Reward(string missionId, string entry)
    {
        var parts = entry.Split(',');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            Debugger.LogError("UserModel: reward \"" + entry + "\" of mission " + missionId + " is not \"id,count\" in whole numbers; it is skipped");
            return;
        }

        GainReward(id, count);
    }

    /// <summary>
    /// Gives <paramref name="count"/> of a reward entry's id: <see cref="GoldItemId"/> adds to the gold, any other id
    /// is the card of that id (a general's starts with 1), owned, new and first of its list, or counted once more when
    /// owned. Nothing before the model is loaded, or for a count below 0.
    /// </summary>
    public static void GainReward(int id, int count)
    {
        if (User is not { } user || count < 0)
        {
            Debugger.LogError("UserModel: " + count + " of item " + id + " cannot be given " + (User is null ? "before the player model is loaded" : "(a count below 0)"));
            return;
        }

        if (id == GoldItemId)
        {
            user.goldCount = (int)Math.Min(int.MaxValue, (long)user.goldCount + count);
            GetCoinReward = true;
            return;
        }

        var general = id.ToString(CultureInfo.InvariantCulture)[0] == '1';
        var newlyOwned = !OwnCardInfo.ContainsKey(id);
        MarkGained(id, general, newlyOwned);
        if (newlyOwned)
        {
            AddGainedCard(user, id, general, count);
        }
        else
        {
            OwnCardInfo[id].count += count;
        }
    }

    private static void AddTip(TipType tip)
    {
        if (User is { } user && !user.tipType.Contains(tip))
        {
            user.tipType.Add(tip);
            SetUserData(null);
        }
    }
}
