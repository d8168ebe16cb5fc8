using Corvenna.Battle.Commands;
using Corvenna.Battle.TakeEffect;
using Corvenna.Battle.VO;
using Corvenna.Client.Tests.Battle.Logic.Manager;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Client.Tests.Battle.Logic.TakeEffect;

/// <summary>Skill records, effect rows and the notifications the take-effects send, recorded in order.</summary>
internal static class TakeEffectFixture
{
    /// <summary>Buff rows the chance buffs look up.</summary>
    public const string Tables = """
        buffData = {
            buffs = { ["12"] = { buffId = "12" }, ["13"] = { buffId = "13" }, ["3001"] = { buffId = "3001" } },
            getBuffById = function(self, buffId) return self.buffs[buffId] end,
        }
        """;

    public static readonly string[] Names = ["LOST_HP", "ADD_BUFF", "REPEL", "CREATE_HIT_EFFECT"];

    /// <summary>A landed skill of attacker 1 at level 10 with physical attack 100, released at (2, 0) facing +x.</summary>
    public static TakeSkillEffect Record(int attacker = 1, params int[] targets) => new()
    {
        Skill = new Skill { SkillData = new SkillDataExcel { skillId = "9000" } },
        AttackerIndex = attacker,
        TargetIndexList = [.. targets],
        AttackerAp = new Fixed(100),
        AttackerLevel = 10,
        Direction = 1,
        ReleaseSkillRequest = new ReleaseSkill { ReleasePos = new IntVector2(2, 0) },
    };

    public static SkillEffectValueDataExcel Row(int effect, int hurtType = 1, int value1 = 100, int value2 = 0, int value3 = 0, string? value4 = null, string? value5 = null) =>
        new() { effect = effect, hurtType = hurtType, value1 = value1, value2 = value2, value3 = value3, value4 = value4, value5 = value5 };

    /// <summary>Runs the factory's take-effect of the row on the list.</summary>
    public static void Run(TakeSkillEffect record, SkillEffectValueDataExcel row, List<int>? list) =>
        TakeEffectFactory.CreateEffect(row.effect)!.Execute(record, row, list);

    /// <summary>The hp notifications as (unit, amount, type).</summary>
    public static List<(BattleEntity Unit, float Value, string? Type)> Hp(NotificationLog log) =>
        [.. log.Notes.Where(n => n.Name == "LOST_HP").Select(n => ((ChangeHp)n.Body!) is var c ? (c.Role, (float)c.Value, n.Type) : default)];

    /// <summary>The added buffs as (source, target, buff id).</summary>
    public static List<(int Source, int Target, string? BuffId)> Buffs(NotificationLog log) =>
        [.. log.Notes.Where(n => n.Name == "ADD_BUFF").Select(n => (BuffOp)n.Body!).Select(b => (b.SourceRoleIndex, b.TargetRoleIndex, b.Buff?.buffId))];
}
