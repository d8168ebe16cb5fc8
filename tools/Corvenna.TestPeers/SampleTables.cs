using System.Globalization;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.TestPeers;

/// <summary>
/// Reads a mission's numbers from the configuration tables of a content pack (the Lua chunk that defines
/// "missionData", "generalData", "machineData", "monsterData", "skillData" and "constantData"), in a Lua state of
/// its own that lives only while it reads. The party is the constants row's starting deck; a unit or monster whose
/// rows are missing is logged and left out. Numbers the rows do not carry (a general's hit points, the energy
/// gained each second) are the stand-in's own.
/// </summary>
public static class SampleTables
{
    /// <summary>A general's hit points: the general rows carry none.</summary>
    public const int GeneralHp = 600;

    /// <summary>Energy the player gains each second of play: the mission rows carry no rate.</summary>
    public const int EnergyPerSecond = 5;

    /// <summary>The resource name of the sample pack's tables in this assembly.</summary>
    public const string SampleResource = "battle_config.lua.txt";

    /// <summary>The place type of a machine that stands on the monsters' road.</summary>
    private const int RoadPlace = 1;

    /// <summary>The key of a general's energy setting that gives the energy of a normal attack.</summary>
    private const string EnergyByNormalAttackKey = "1";

    /// <summary>The damage effect of a skill's effect rows; any other effect deals nothing here.</summary>
    private const int DamageEffect = 1;

    /// <summary>The sample pack's tables, as this assembly carries them.</summary>
    public static string SampleText()
    {
        using var stream = typeof(SampleTables).Assembly.GetManifestResourceStream(SampleResource)
            ?? throw new InvalidOperationException("the stand-in carries no " + SampleResource);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The rules of mission <paramref name="missionId"/> for the monsters of <paramref name="monsterIds"/>, from the tables' text.</summary>
    public static MissionRules Load(string tables, int missionId, IEnumerable<int> monsterIds, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(monsterIds);
        ArgumentNullException.ThrowIfNull(log);
        using var host = new ScriptHost(new Log(log));
        host.DoString(tables, "=" + SampleResource);
        var reader = new Reader(host, log);
        var mission = reader.Row<MissionDataExcel>("missionData", "missions", missionId)
            ?? throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"the tables have no mission {missionId}"));
        var constants = host.GetTable("constantData")?.GetTable("row")?.MapTo<ConstantDataExcel>();
        var generals = (constants?.defaultGenerals ?? []).Select(reader.General).OfType<UnitRules>().ToList();
        var machines = (constants?.defaultMachines ?? []).Select(reader.Machine).OfType<UnitRules>().ToList();
        var monsters = monsterIds.Distinct().Select(reader.Monster).OfType<MonsterRules>().ToList();
        return new MissionRules(missionId, mission.hp, mission.coin, EnergyPerSecond, generals, machines, monsters);
    }

    private sealed class Reader(ScriptHost host, Action<string> log)
    {
        public T? Row<T>(string table, string rows, object key)
            where T : class =>
            host.GetTable(table)?.GetTable(rows)?.Get(key) is ScriptTable row ? row.MapTo<T>() : null;

        public UnitRules? General(int id)
        {
            var info = Row<GeneralInfoDataExcel>("generalData", "infos", id);
            var skill = info is null ? null : Skill(info.normalSkillId.ToString(CultureInfo.InvariantCulture));
            if (info is null || skill is null)
            {
                log(string.Create(CultureInfo.InvariantCulture, $"general {id} has no info row or no normal attack; left out"));
                return null;
            }

            // A super skill that deals no damage is no use to the stand-in: the general keeps to its normal attack.
            var super = Skill(info.superSkillId.ToString(CultureInfo.InvariantCulture)) is { Damage: > 0 } hit
                ? new SuperSkillRules(hit.Id, hit.Damage, hit.Reach, hit.Energy, hit.Interval)
                : null;
            return new UnitRules(id, GeneralHp, info.costCoin, skill.Damage, skill.Reach, skill.Interval, skill.Id, OnRoad: false,
                Super: super, EnergyMax: super is null ? 0 : info.energyMax, EnergyPerHit: super is null ? 0 : EnergyByNormalAttack(info.energy));
        }

        public UnitRules? Machine(int id)
        {
            var row = Row<MachineDataExcel>("machineData", "rows", id);
            if (row is null)
            {
                log(string.Create(CultureInfo.InvariantCulture, $"machine {id} has no row; left out"));
                return null;
            }

            // A machine without a skill row stands but strikes nothing; a totem's skill strikes its whole area.
            var skill = (row.skills ?? []).Select(Skill).FirstOrDefault(s => s is not null);
            return new UnitRules(id, row.baseHp, row.costCoin, skill?.Damage ?? 0, skill?.Reach ?? 0, skill?.Interval ?? 0, skill?.Id ?? 0, OnRoad: row.placeType == RoadPlace, Area: row.isTotem);
        }

        public MonsterRules? Monster(int id)
        {
            var row = Row<MonsterDataExcel>("monsterData", "rows", id);
            if (row is null)
            {
                log(string.Create(CultureInfo.InvariantCulture, $"monster {id} has no row; left out"));
                return null;
            }

            var skill = (row.skills ?? []).Select(s => Skill(s.ToString(CultureInfo.InvariantCulture))).FirstOrDefault(s => s is not null);
            return new MonsterRules(id, row.baseHp, row.speed / 100f, skill?.Damage ?? 0, skill?.Reach ?? 0, skill?.Interval ?? 0, skill?.Id ?? 0, row.hurt);
        }

        /// <summary>
        /// A skill's hit: the damage of its first effect row when that row deals damage, its reach (the furthest cell
        /// of its attack area along either axis, counted to the cell's edge), and its release interval.
        /// </summary>
        private Hit? Skill(string id)
        {
            if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || number == 0
                || Row<SkillDataExcel>("skillData", "skills", id) is not { } skill)
            {
                return null;
            }

            var effect = skill.effect is [var first, ..] ? Row<SkillEffectValueDataExcel>("skillData", "values", first) : null;
            var damage = effect is { effect: DamageEffect } ? effect.value1 : 0;
            var reach = (skill.attackArea ?? []).Select(cell => Math.Max(Math.Abs(cell.x), Math.Abs(cell.y))).DefaultIfEmpty(0f).Max() + 0.5f;
            return new Hit(number, damage, reach, skill.releaseInterval, skill.energy);
        }
    }

    /// <summary>
    /// The energy a normal attack gives, from a general's energy setting: pairs of a key and a whole number joined by
    /// ":" and separated by "|", key "1" the energy by normal attack. 0 when the setting has none or does not read.
    /// </summary>
    public static int EnergyByNormalAttack(string? setting)
    {
        foreach (var pair in (setting ?? "").Split('|'))
        {
            var parts = pair.Split(':');
            if (parts.Length == 2 && parts[0].Trim() == EnergyByNormalAttackKey
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0)
            {
                return value;
            }
        }

        return 0;
    }

    private sealed record Hit(int Id, int Damage, float Reach, int Interval, int Energy);

    private sealed class Log(Action<string> sink) : IScriptLog
    {
        public void Info(string message) => sink(message);

        public void Warning(string message) => sink(message);

        public void Error(string message) => sink(message);
    }
}
