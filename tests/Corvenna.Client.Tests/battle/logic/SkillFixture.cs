using Corvenna.Battle.Enums;
using Corvenna.Battle.VO;
using Corvenna.Core.Lua;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using proto.battle;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Logic;

/// <summary>Skill rows and battle units placed for target searches, on the process's battle context.</summary>
internal static class SkillFixture
{
    /// <summary>Skill rows served by the configuration tables: a plain skill, one that never cools, a general's star row.</summary>
    public const string Tables = """
        skillData = {
            skills = {
                ["100"] = { skillId = "100", releaseInterval = 1000, performanceId = "p100", selectorType = 33,
                            attackArea = { { 0, 0 } } },
                ["101"] = { skillId = "101", releaseInterval = 0, selectorType = -1, attackArea = { { 0, 0 } } },
                ["102"] = { skillId = "102", releaseInterval = 0, releaseOpportunity = 4, attackArea = { { 0, 0 } } },
            },
            performances = { p100 = { performanceId = "p100", skillDuration = 800 } },
            get_skill = function(self, skillId) return self.skills[skillId] end,
            get_skill_performance = function(self, performanceId) return self.performances[performanceId] end,
        }
        generalData = {
            get_general_star = function(self, generalId, star)
                if generalId == 1001 and star == 1 then return { skills = { "0", "", "100", "999" } } end
            end,
        }
        """;

    public static void LoadTables()
    {
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(Tables, "@skill_tables.lua");
    }

    /// <summary>A ready skill of the row, made without the configuration tables.</summary>
    public static Skill SkillOf(SkillDataExcel row) =>
        new() { SkillData = row, CD = row.releaseInterval, Matcher = Skill.CheckMatcher(row.selectorType) };

    /// <summary>A row that hits ground units of the other camp in one cell in front.</summary>
    public static SkillDataExcel EnemyRow(params FloatVector2[] area) => new()
    {
        skillId = "7001",
        selectorType = 1,
        enemyCamp = true,
        attackArea = area.Length == 0 ? [new FloatVector2(0, 0)] : area,
    };

    /// <summary>
    /// A ground unit of the camp standing on a cell: its floor and stand cell, one of its sub-cells, and
    /// a position one battle unit per cell (x along the columns).
    /// </summary>
    public static BattleEntity GroundUnit(Camp side, int row, int column, params (AttrType Key, float Value)[] attrs)
    {
        var unit = Unit(Kind.Monster, attrs);
        unit.AddCamp(side);
        unit.isGroundUnit = true;
        unit.AddFloorPosition(new IntVector2(row, column));
        unit.AddStandOnFloorPosition(new IntVector2(row, column));
        unit.AddBattlePosition(SubCellOf(row, column));
        unit.AddPosition(new Fixed(column), new Fixed(row), Fixed.Zero);
        return unit;
    }

    /// <summary>A sub-cell inside a cell, two sub-cells in from its corner.</summary>
    public static IntVector2 SubCellOf(int row, int column) => new((5 * row) + 2, (5 * column) + 2);

    public static int Index(BattleEntity unit) => unit.objectIndex.Index;
}
