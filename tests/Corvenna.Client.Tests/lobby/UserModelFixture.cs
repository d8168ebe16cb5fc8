/*
 * Puts the static player model on known ground: small Lua tables in a reset Lua environment and a
 * data folder of its own. The constructor has to run before any of the static helpers, because
 * they work on the shared Lua environment and the shared data path rather than on an instance. A
 * test may then change the tables with a chunk, write a save record, and load the model, in that
 * order. Disposal resets Lua, puts the earlier data path back and removes the folder.
 */
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Game.Models;
using proto.core;

namespace Corvenna.Client.Tests.Lobby;

/// <summary>
/// Small configuration tables of three missions over two chapters, three generals, two machines and five goods, in
/// a fresh Lua environment, with an empty persistent data folder for "save.dat".
/// </summary>
internal sealed class UserModelFixture : IDisposable
{
    /// <summary>
    /// Some rows are malformed on purpose: mission 10000201 has two broken reward parts before a
    /// good one, and goods 4 has unlock rule "2" without its argument, so loads over these goods
    /// log an error. The mission ids are listed out of order so that sorting shows. Rows have
    /// number keys while the ids are strings, and Lua does not convert between them on lookup.
    /// </summary>
    public const string Tables = """
        constantData = {
            row = { defaultGold = 500, defaultGenerals = { 1001, 1002 }, defaultMachines = { 20005 } },
            get_constantData = function(self) return self.row end,
        }
        missionData = {
            rows = {
                [10000101] = { reward = "10001,500|1003,1" },
                [10000102] = { reward = "20005,1" },
                [10000201] = { reward = "10001,x|1003|10001,50" },
            },
            ids = { "10000201", "10000102", "10000101" },
            getMissionById = function(self, id) return self.rows[id] end,
            getMissions = function(self)
                local copy = {}
                for i, id in ipairs(self.ids) do copy[i] = id end
                return copy
            end,
        }
        generalData = {
            rows = {
                [1001] = { generalId = 1001, color = 2, name = "GENERAL_1001" },
                [1002] = { generalId = 1002, color = 3 },
                [1003] = { generalId = 1003, color = 5 },
            },
            get_general = function(self, id) return self.rows[id] end,
            get_general_dic = function(self) return self.rows end,
        }
        machineData = {
            rows = {
                [20005] = { machineId = 20005, color = 1, costCoin = 40 },
                [20006] = { machineId = 20006, color = 4 },
            },
            get_list = function(self) return self.rows end,
        }
        itemData = {
            rows = { [1002] = { itemId = 1002, color = 3 }, [1003] = { itemId = 1003, color = 5 }, [20006] = { itemId = 20006, color = 4 } },
            get_item = function(self, id) return self.rows[id] end,
        }
        storeData = {
            goods = {
                [1] = { goodsId = 1, goodsType = 1, goodsItem = 1003, buyTimes = 2, goodsUnlocked = { "0" } },
                [2] = { goodsId = 2, goodsType = 2, goodsItem = 20006, buyTimes = 1, goodsUnlocked = { "2", "30" } },
                [3] = { goodsId = 3, goodsType = 1, goodsItem = 1002, buyTimes = 1, goodsUnlocked = { "1", "10000102" } },
                [4] = { goodsId = 4, goodsType = 1, goodsItem = 1003, buyTimes = 1, goodsUnlocked = { "2" } },
                [5] = { goodsId = 5, goodsType = 2, goodsItem = 20006, buyTimes = 3, goodsUnlocked = { "0" } },
            },
            get_dic = function(self) return self.goods end,
        }
        """;

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// fixture replaces it.
    /// </summary>
    private readonly string previousFolder = Application.PersistentDataPath;

    public UserModelFixture()
    {
        Directory.CreateDirectory(Folder);
        Application.PersistentDataPath = Folder;
        // The reset must come before the tables, which live in the Lua environment that it
        // discards.
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(Tables, "@user_model_tables.lua");
    }

    /// <summary>
    /// Evaluated once per fixture, so reads agree on one path, and the GUID keeps fixtures out of
    /// each other's folders.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "corvenna-user-" + Guid.NewGuid().ToString("N"));

    public string SavePath => Path.Combine(Folder, AppConst.DATA_FILE);

    public static void Run(string chunk) => LuaVmSingleton.DoString(chunk, "@test.lua");

    /// <summary>
    /// Only the first returned value is kept, and no value gives null. The text must be a Lua
    /// expression, since "return " is put in front of it.
    /// </summary>
    public static object? Result(string expression) => LuaVmSingleton.DoString("return " + expression, "@test.lua") is [var first, ..] ? first : null;

    /// <summary>Writes <paramref name="user"/> as "save.dat" and loads the model from it.</summary>
    public static void LoadFrom(User user)
    {
        SaveManager.Instance.Save(AppConst.DATA_FILE, user);
        UserModel.GetData();
    }

    /// <summary>A saved record at mission <paramref name="next"/> with <paramref name="last"/> cleared, owning the default cards.</summary>
    public static User Saved(string next, string last, params (string Mission, int Stars)[] stars)
    {
        // General 1002 is left out although the tables name it as a default, so a loaded record
        // owns one general and one machine, against two and one on a first start.
        var user = new User { missionInfo = new MissionInfo { missionId = next, lastMissionId = last }, goldCount = 500 };
        user.cards.Add(new proto.core.CardInfo { type = 1, Id = 1001, time = 1, count = 1 });
        user.cards.Add(new proto.core.CardInfo { type = 2, Id = 20005, time = 1, count = 1 });
        // Star records keep the given order and repeats, so a test can save two results for one
        // mission.
        user.missionStarInfo.AddRange(stars.Select(s => new MissionStarInfo { missionId = s.Mission, starCount = s.Stars }));
        return user;
    }

    public void Dispose()
    {
        LuaVmSingleton.ResetForTests();
        Application.PersistentDataPath = previousFolder;
        // Directory.Delete throws on a missing folder, hence the check; the recursive delete also
        // takes the save files.
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, true);
        }
    }
}
