/*
 * Checks how the data-context facades talk to the Lua configuration tables. A test starts from the
 * Lua environment that ConfigTablesFixture loads, may alter it with a Lua chunk, calls the
 * facades, and then looks at their results, the recorded getter calls and the error lines in
 * tables.Errors. RecordCalls wraps a Lua getter and still calls the real one; Calls reads the
 * record back as text such as "1001:integer 1:integer". Wrappers and counters must be installed
 * before the facade call under test, because a facade keeps a table and getter once it has found
 * them.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Core.Lua;
using Corvenna.Game.DataContext;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Data.Context;

/// <summary>What the facades pass to their getters, their fallbacks, and how often they look tables and getters up.</summary>
public sealed class ConfigFacadeRuleTests : ClientTestBase
{
    /// <summary>
    /// Assigned in the constructor body and not by an initializer: C# runs field initializers
    /// before the base constructor, whose reset would then discard the fixture's tables.
    /// </summary>
    private readonly ConfigTablesFixture tables;

    // Made after the base constructor has reset the client, which replaces the Lua environment.
    public ConfigFacadeRuleTests() => tables = new ConfigTablesFixture();

    /// <summary>
    /// Takes down in reverse order of creation: the fixture resets the Lua environment and ends its
    /// log capture before the base class cleans up.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        tables.Dispose();
        base.Dispose(disposing);
    }

    [Fact]
    public void AStarOfZeroAsksForStarOne()
    {
        RecordCalls("generalData", "get_general_star");

        var zero = GeneralStarDataContext.GetGeneralSkill(1001, 0);
        GeneralStarDataContext.GetGeneralSkill(1001, 1);
        var two = GeneralStarDataContext.GetGeneralSkill(1001, 2);

        // The suffix comes from Lua's math.type, so "integer" also proves that no argument arrived
        // as a float. Star 0 shows up as 1 in the first call, which makes the first two records
        // equal.
        Assert.Equal("1001:integer 1:integer|1001:integer 1:integer|1001:integer 2:integer", Calls("get_general_star"));
        Assert.Equal(["10011", "10012"], zero!.skills!);
        Assert.Equal(3, two!.skills!.Length);
    }

    /// <summary>
    /// The two getters take different key types: "10203" is parsed and reaches Lua as an integer,
    /// while "102_10204" is handed over unchanged as a string.
    /// </summary>
    [Fact]
    public void AMissionIdIsPassedAsANumberAndTheMapRoundIdAsText()
    {
        RecordCalls("missionData", "getMissionById");
        RecordCalls("missionData", "getMissionByMR");

        Assert.Equal(102, MissionDataContext.GetMissionById("10203")?.mapId);
        Assert.Equal("10204", MissionDataContext.GetMissionByMR("102_10204")?.roundId);

        Assert.Equal("10203:integer", Calls("getMissionById"));
        Assert.Equal("102_10204:string", Calls("getMissionByMR"));
    }

    /// <summary>
    /// Covers letters, trailing letters, empty text, a fraction, and 2147483648, which is one more
    /// than the largest int.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("10203x")]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData("2147483648")]
    public void AMissionIdThatIsNoWholeNumberIsLoggedBeforeAnyCall(string id)
    {
        RecordCalls("missionData", "getMissionById");

        Assert.Null(MissionDataContext.GetMissionById(id));

        // RecordCalls creates an empty list for the getter, so "" means the getter was wrapped and
        // not called. The id was therefore rejected on the C# side.
        Assert.Equal("", Calls("getMissionById"));
        Assert.Contains(tables.Errors, e => e.Contains("mission id \"" + id + "\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two rows differ in all four answers, so an operation that picked the wrong result of the
    /// getter, or a constant, would fail on at least one of them.
    /// </summary>
    [Theory]
    [InlineData("BagPanel", UILayerEnum.SubUILayer, LayerEnum.TopLayer, "ui/bag_panel.prefab", true)]
    [InlineData("TipPanel", UILayerEnum.Default, LayerEnum.AlertLayer, "ui/tip_panel.prefab", false)]
    public void TheModuleGetterAnswersFourResultsAndEachOperationKeepsOne(
        string module, UILayerEnum uiLayer, LayerEnum layer, string prefab, bool fullScreen)
    {
        Assert.Equal(uiLayer, ModuleDataContext.GetUILayer(module));
        Assert.Equal(layer, ModuleDataContext.GetLayer(module));
        Assert.Equal(prefab, ModuleDataContext.GetPrefabAddress(module));
        Assert.Equal(fullScreen, ModuleDataContext.IsFullScreen(module));
        Assert.Empty(tables.Errors);
    }

    /// <summary>
    /// Two different operations on the same module leave two records, so the four results of one
    /// call are not kept for the next operation.
    /// </summary>
    [Fact]
    public void EveryModuleOperationAsksTheTableAnew()
    {
        RecordCalls("moduleData", "get_module_cfg");

        ModuleDataContext.IsFullScreen("BagPanel");
        ModuleDataContext.GetPrefabAddress("BagPanel");

        Assert.Equal("BagPanel:string|BagPanel:string", Calls("get_module_cfg"));
    }

    [Fact]
    public void ALayerNameIsCaseSensitiveAndAnUnknownModuleGivesDefaults()
    {
        Assert.Equal(UILayerEnum.Default, ModuleDataContext.GetUILayer("OddPanel"));
        Assert.Equal(LayerEnum.Major, ModuleDataContext.GetLayer("OddPanel"));
        // "subUILayer" differs from the enum member SubUILayer just in the case of its first
        // letter, and that is enough to give Default and one matching error. Assert.Single with a
        // predicate tolerates other error lines.
        Assert.Single(tables.Errors, e => e.Contains("module \"OddPanel\" names no UILayerEnum: subUILayer", StringComparison.Ordinal));

        // A module the table does not know gives null, false and the Major layer; nothing is
        // thrown.
        Assert.Null(ModuleDataContext.GetPrefabAddress("NoPanel"));
        Assert.False(ModuleDataContext.IsFullScreen("NoPanel"));
        Assert.Equal(LayerEnum.Major, ModuleDataContext.GetLayer("NoPanel"));
        Assert.Contains(tables.Errors, e => e.Contains("module \"NoPanel\" names no LayerEnum", StringComparison.Ordinal));
    }

    /// <summary>
    /// Key, arguments and expected text. The rows cover mixed argument types, literal braces around
    /// a value, an empty argument list, and a key without a text, where the key itself comes back.
    /// The theory also expects no error line, so an unknown key is not treated as an error.
    /// </summary>
    public static TheoryData<string, object?[], string> Texts() => new()
    {
        { "BATTLE_ROUND", [3, 5], "Round 3 of 5" },
        { "BATTLE_ROUND", [1.5, "x"], "Round 1.5 of x" },
        { "BRACES", [7], "{7}" },
        { "NETWORK_ERROR", [], "Network error" },
        { "UNKNOWN_KEY", [1, 2], "UNKNOWN_KEY" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ALanguageTextIsFormattedWithItsArgumentsOrTheKeyStandsForIt(string key, object?[] param, string expected)
    {
        Assert.Equal(expected, LanguageDataContext.GetLanguage(key, param));
        Assert.Empty(tables.Errors);
    }

    [Fact]
    public void TheLanguageGetterReceivesTheKeyAndTheArgumentList()
    {
        RecordCalls("languageData", "get_language");

        LanguageDataContext.GetLanguage("BATTLE_ROUND", 3, 5);

        // The arguments 3 and 5 cross into Lua as one object array, not as two further values, so
        // the getter sees two parameters after the table.
        Assert.Equal("BATTLE_ROUND:string System.Object[]:userdata", Calls("get_language"));
    }

    /// <summary>
    /// "Round {0" never closes its placeholder, and "Round {0} of {1}" needs a second argument
    /// where one is given. Neither can be formatted, so the raw text is returned and one error
    /// naming the key is logged.
    /// </summary>
    [Theory]
    [InlineData("BROKEN", 1, "Round {0")]
    [InlineData("BATTLE_ROUND", 1, "Round {0} of {1}")]
    public void ALanguageTextThatDoesNotFitItsArgumentsIsLoggedAndShownUnformatted(string key, int argument, string expected)
    {
        Assert.Equal(expected, LanguageDataContext.GetLanguage(key, argument));
        Assert.Single(tables.Errors, e => e.Contains("language text of \"" + key + "\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The fallbacks differ: null for the constants and the image, the key itself for a language
    /// text. Asking twice for the constants must still leave a single error line.
    /// </summary>
    [Fact]
    public void AMissingGuardedGetterGivesTheFallbackIsLoggedOnceAndLookedUpAgain()
    {
        tables.Run("constantData.get_constantData = nil languageData.get_language = nil languageData.get_image = nil");

        Assert.Null(ConstantDataContext.GetConstantData());
        Assert.Null(ConstantDataContext.GetConstantData());
        Assert.Equal("NETWORK_ERROR", LanguageDataContext.GetLanguage("NETWORK_ERROR", 1));
        Assert.Null(LanguageDataContext.GetLanguageImage("TITLE"));
        Assert.Single(tables.Errors, e => e.Contains("\"constantData.get_constantData\" is missing", StringComparison.Ordinal));
        Assert.Single(tables.Errors, e => e.Contains("\"languageData.get_language\" is missing", StringComparison.Ordinal));

        // Puts the getter back after two failed lookups. The 500 below can be read only if a miss
        // is not remembered, unlike a getter that was found.
        tables.Run("function constantData.get_constantData(self) return self.row end");

        Assert.Equal(500, ConstantDataContext.GetConstantData()?.defaultGold);
    }

    [Fact]
    public void AMissingGetterWithoutAFallbackOfItsOwnGivesNothingAndIsLoggedOnce()
    {
        tables.Run("generalData.get_general = nil animationData.getAnimationById = nil moduleData.get_module_cfg = nil");

        Assert.Null(GeneralDataContext.GetGeneralData(1001));
        Assert.Null(GeneralDataContext.GetGeneralData(1001));
        AnimationDataContext.GetSkinById(2001, out string? skeletonData, out _, out _);
        Assert.Null(skeletonData);
        // Both module calls meet the same missing getter, yet one error line is expected for it
        // below. The results are the same defaults an unknown module gets.
        Assert.Equal(LayerEnum.Major, ModuleDataContext.GetLayer("BagPanel"));
        Assert.False(ModuleDataContext.IsFullScreen("BagPanel"));

        Assert.Single(tables.Errors, e => e.Contains("\"generalData.get_general\" is missing", StringComparison.Ordinal));
        Assert.Single(tables.Errors, e => e.Contains("\"moduleData.get_module_cfg\" is missing", StringComparison.Ordinal));
        // get_general_star lives in the same generalData table as the removed get_general, so
        // losing one getter leaves its neighbour usable.
        Assert.Equal(1001, GeneralStarDataContext.GetGeneralSkill(1001, 1)?.generalId);
    }

    [Fact]
    public void AMissingTableIsLoggedOnceAndLookedUpAgainAtTheNextUse()
    {
        // Lua evaluates the right side before assigning, so the table survives under the global
        // "saved" while skillData becomes nil. It is put back further down to show that a missing
        // table is looked for again.
        tables.Run("saved, skillData = skillData, nil");

        Assert.Null(SkillDataContext.GetSkillData("10011"));
        Assert.Null(SkillDataContext.GetSkillData("10011"));
        Assert.Null(SkillDataContext.Data);
        Assert.Single(tables.Errors, e => e.Contains("configuration table \"skillData\" is missing", StringComparison.Ordinal));

        tables.Run("skillData = saved");

        Assert.Equal("10011", SkillDataContext.GetSkillData("10011")?.skillId);
    }

    /// <summary>
    /// With no Lua environment at all, the facades answer as they do for a missing table: they log
    /// it and return null or the language key, and do not throw.
    /// </summary>
    [Fact]
    public void WithoutAnEnvironmentTheFacadesGiveTheirFallbacks()
    {
        LuaVmSingleton.Dispose();

        Assert.Null(StoreDataContext.GetGoodsDic());
        Assert.Equal("NETWORK_ERROR", LanguageDataContext.GetLanguage("NETWORK_ERROR"));
        Assert.Single(tables.Errors, e => e.Contains("configuration table \"storeData\" is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTableAndEachGetterAreLookedUpOncePerFacade()
    {
        CountLookups("skillData");

        // The second round is the real check: it must add nothing to the counts. The counter has
        // to be installed first, since it replaces the global table with a proxy that counts
        // reads.
        for (int i = 0; i < 2; i++)
        {
            SkillDataContext.GetSkillData("10011");
            SkillEffectDataContext.GetSkillEffectData("fx_slash");
            SkillEffectValueDataContext.GetSkillEffectValue(70011);
            SkillPerformanceDataContext.GetSkillPerformanceData("p10011");
        }

        // skillData=4 is one table lookup for each of the four facades used, and each getter is
        // read once in spite of two rounds. The chunk leaves four other field names out of the
        // comparison; any further name read through the proxy would appear. Sorting is needed
        // because pairs has no fixed order.
        Assert.Equal(
            "get_skill=1 get_skill_effect=1 get_skill_effect_value_data=1 get_skill_performance=1 skillData=4",
            tables.Run("""
                local names = {}
                for name, count in pairs(lookups) do
                    if name ~= "skills" and name ~= "effects" and name ~= "values" and name ~= "performances" then
                        names[#names + 1] = name .. "=" .. count
                    end
                end
                table.sort(names)
                return table.concat(names, " ")
                """));
    }

    [Fact]
    public void AnErrorInAGetterIsLoggedAndGivesNoRow()
    {
        // Two kinds of failure: getBuffById raises a Lua error, and get_item returns the number
        // 42, which cannot be turned into a row. Both must end in null and an error line, not in
        // an exception for the caller.
        tables.Run("""
            function buffData.getBuffById(self, id) error("no buff " .. id) end
            function itemData.get_item(self, id) return 42 end
            """);

        Assert.Null(BuffDataContext.GetBuffData("5001"));
        Assert.Null(ItemDataContext.GetItemById(11001));

        Assert.Contains(tables.Errors, e => e.Contains("no buff 5001", StringComparison.Ordinal));
        Assert.Contains(tables.Errors, e => e.Contains("not usable as ItemDataExcel", StringComparison.Ordinal));
    }

    /// <summary>Wraps a getter so that each call's arguments (after the table) are kept in calls[getter].</summary>
    private void RecordCalls(string table, string getter) => tables.Run($$"""
        calls = calls or {}
        local list = {}
        calls["{{getter}}"] = list
        local real = {{table}}["{{getter}}"]
        {{table}}["{{getter}}"] = function(self, ...)
            local shown = {}
            for i = 1, select("#", ...) do
                local value = select(i, ...)
                shown[i] = tostring(value):gsub("^userdata: .*", "?") .. ":" .. (math.type(value) or type(value))
            end
            list[#list + 1] = table.concat(shown, " ")
            return real(self, ...)
        end
        """);

    /// <summary>The recorded calls of a getter, "|" between calls.</summary>
    private string? Calls(string getter) => tables.Run("return table.concat(calls[\"" + getter + "\"], \"|\")") as string;

    /// <summary>Hides a global table behind counting lookups: lookups[name] counts reads of the global and of its fields.</summary>
    private void CountLookups(string global) => tables.Run($$"""
        lookups = {}
        local function count(key) lookups[key] = (lookups[key] or 0) + 1 end
        local real = {{global}}
        local proxy = setmetatable({}, { __index = function(_, key) count(key) return real[key] end })
        {{global}} = nil
        setmetatable(_G, { __index = function(_, key)
            if key == "{{global}}" then
                count(key)
                return proxy
            end
        end })
        """);
}
