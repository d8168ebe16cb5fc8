using System.Globalization;
using Corvenna.Core;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using proto.core;

namespace Corvenna.Game.Models;

/// <summary>
/// The local player model of the native lobby, over the save record of "save.dat": the owned cards, the display
/// records and orders of every card and goods, the missions by chapter, the stars and the rewards. Changes stay in
/// memory: the model never writes the save file, the scripts decide when the record is saved. Main thread only.
/// </summary>
public static partial class UserModel
{
    /// <summary>No mission cleared yet.</summary>
    public const string EMPTYMISSIONID = "10000100";

    /// <summary>The first mission.</summary>
    public const string DEFAULTMISSIONID = "10000101";

    private const int GeneralCardType = 1;
    private const int MachineCardType = 2;

    /// <summary>The card group chosen on the pre-battle deck; never null.</summary>
    public static List<GeneralCardInfo> DeckCard
    {
        get;
        set => field = value ?? [];
    } = [];

    /// <summary>The loaded save record; null before the first load.</summary>
    public static User? User { get; internal set; }

    /// <summary>Card id to saved card; the values are the records of <c>User.cards</c>.</summary>
    public static Dictionary<int, proto.core.CardInfo> OwnCardInfo { get; } = [];

    /// <summary>The next mission to play.</summary>
    public static string CurMissionId { get; private set; } = "";

    /// <summary>Raised when a reward opens a new chapter; lowered by the scripts.</summary>
    public static bool HasNewChapter { get; set; }

    /// <summary>Raised when a reward brings gold; lowered by the scripts.</summary>
    public static bool GetCoinReward { get; set; }

    /// <summary>Raised when a mission is cleared for the first time; lowered by the scripts.</summary>
    public static bool HasNewMissionId { get; set; }

    /// <summary>Nothing assigns it: the gold is <see cref="GetGoldCount"/>.</summary>
    public static int CurGoldCount { get; }

    /// <summary>The mission last played; empty before any.</summary>
    public static string LastPlayedMissionId { get; set; } = "";

    /// <summary>
    /// The whole load: the save record (or a new one from the constants), the missions by chapter, the card and
    /// goods records. A second load starts again from the record and the tables rather than adding to the first.
    /// </summary>
    public static void GetData()
    {
        ClearLoaded();
        GetUserData();
        GetChapterData();
        GetHeroData();
        GetMachineData();
        GetStoreData();
    }

    /// <summary>
    /// Reads the save record, or makes a new one with the constants' gold, generals and machines; fills
    /// <see cref="OwnCardInfo"/> and <see cref="CurMissionId"/>, then counts the stars.
    /// </summary>
    public static void GetUserData()
    {
        var user = FetchRecord();
        var constants = ConstantDataContext.GetConstantData();
        OwnCardInfo.Clear();
        if (user is not null)
        {
            User = user;
            var mission = user.missionInfo ??= new MissionInfo { missionId = EMPTYMISSIONID, lastMissionId = EMPTYMISSIONID };
            if (mission.missionId is null)
            {
                mission.missionId = EMPTYMISSIONID;
                mission.lastMissionId = EMPTYMISSIONID;
            }

            CurMissionId = mission.missionId == EMPTYMISSIONID || !MissionIds.IsValid(mission.missionId)
                ? FirstMission(mission.missionId)
                : mission.missionId;
            foreach (var card in user.cards)
            {
                if (!OwnCardInfo.TryAdd(card.Id, card))
                {
                    Debugger.LogWarning("UserModel: the save record holds card " + card.Id + " twice; the first is kept");
                }
            }
        }
        else
        {
            User = NewRecord(constants);
            CurMissionId = DEFAULTMISSIONID;
            SetUserData(null);
        }

        GetStarCount();
    }

    /// <summary>The gold held, abbreviated; before a load, the constants' starting gold.</summary>
    public static string GetGoldCount() =>
        Cac(User?.goldCount ?? ConstantDataContext.GetConstantData()?.defaultGold ?? 0);

    /// <summary>Sets the gold of the loaded record; nothing before a load.</summary>
    public static void SetGoldCount(int goldCount)
    {
        if (User is not null)
        {
            User.goldCount = goldCount;
        }
    }

    /// <summary>Keeps <paramref name="user"/> as the record, or the current one when null; writes nothing.</summary>
    public static void SetUserData(User? user)
    {
        if (user is not null)
        {
            User = user;
        }
    }

    /// <summary>Deletes "save.dat"; the model in memory stays as it is.</summary>
    public static void DeleteUserData()
    {
        try
        {
            var path = SaveManager.Instance.GetGameSaveFilePath(AppConst.DATA_FILE);
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugger.LogError("UserModel: could not delete " + AppConst.DATA_FILE + ": " + e.Message);
        }
    }

    /// <summary>The last three digits of the value without their trailing zeros ("450" gives "45", "0" stays "0").</summary>
    public static string RemoveEndNumber(int value)
    {
        var digits = (value % 1000).ToString(CultureInfo.InvariantCulture);
        return digits[..1] + digits[1..].TrimEnd('0');
    }

    /// <summary>Test-only: the whole model back to before the first load.</summary>
    internal static void ResetForTests()
    {
        ClearLoaded();
        DeckCard = [];
        HasNewChapter = false;
        GetCoinReward = false;
        HasNewMissionId = false;
        LastPlayedMissionId = "";
    }

    /// <summary>Everything a load derives from the record and the tables.</summary>
    private static void ClearLoaded()
    {
        User = null;
        CurMissionId = "";
        OwnCardInfo.Clear();
        starCount = 0;
        MissionIdList.Clear();
        ChapterIdDic.Clear();
        ChapterIdList.Clear();
        OwnGeneralCardCount = 0;
        OwnMachineCardCount = 0;
        GeneralInfoDic.Clear();
        MachineInfoDic.Clear();
        GeneralIdList.Clear();
        MachineIdList.Clear();
        GoodsInfoDic.Clear();
        GoodsIdList.Clear();
    }

    /// <summary>The saved record, or null when there is none or it cannot be read (the player then starts afresh).</summary>
    private static User? FetchRecord()
    {
        try
        {
            return SaveManager.Instance.Fetch<User>(AppConst.DATA_FILE);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugger.LogError("UserModel: " + AppConst.DATA_FILE + " cannot be read (" + e.Message + "); the player model starts from the defaults");
            return null;
        }
    }

    /// <summary>The saved next mission is "none cleared" or not a mission id: the player starts at the first mission.</summary>
    private static string FirstMission(string saved)
    {
        if (saved != EMPTYMISSIONID)
        {
            Debugger.LogError("UserModel: the saved next mission \"" + saved + "\" is not a mission id; the first mission is next");
        }

        return DEFAULTMISSIONID;
    }

    private static User NewRecord(ConstantDataExcel? constants)
    {
        var user = new User
        {
            missionInfo = new MissionInfo { missionId = EMPTYMISSIONID, lastMissionId = EMPTYMISSIONID },
            goldCount = constants?.defaultGold ?? 0,
        };
        AddDefaultCards(user, constants?.defaultGenerals, GeneralCardType);
        AddDefaultCards(user, constants?.defaultMachines, MachineCardType);
        return user;
    }

    private static void AddDefaultCards(User user, int[]? ids, int type)
    {
        foreach (var id in ids ?? [])
        {
            var card = new proto.core.CardInfo { type = type, Id = id, time = 1, count = 1 };
            if (OwnCardInfo.TryAdd(id, card))
            {
                user.cards.Add(card);
            }
            else
            {
                Debugger.LogError("UserModel: the constants name card " + id + " more than once among the starting cards; the first is kept");
            }
        }
    }

    /// <summary>Abbreviates a number: up to 10000 as it is, then in thousands ("12.3 k") and millions ("12.3 m"), the digit cut.</summary>
    private static string Cac(int value)
    {
        var (whole, digit, unit) = value switch
        {
            <= 10000 => (value, 0, ""),
            <= 1000000 => (value / 1000, value % 1000 / 100, " k"),
            _ => (value / 1000000, value % 1000000 / 100000, " m"),
        };
        if (unit.Length == 0)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return digit == 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", whole, unit)
            : string.Format(CultureInfo.InvariantCulture, "{0}.{1}{2}", whole, digit, unit);
    }
}
