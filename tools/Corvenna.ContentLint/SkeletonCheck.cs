/*
 * Checks that the skins, animations and bone the tables count on are in the pack's skeletons. Run
 * first reads the skeleton of each skin row, then goes from the unit rows through their skin to
 * the same skeletons and looks up the clips named by the row and by its skills' performances. Both
 * passes share one dictionary of skeletons, filled by Skeleton, so a skeleton's own findings
 * appear once. Broken references between tables are passed over here, as TableCheck reports them.
 */
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;
using Corvenna.Scripting;

namespace Corvenna.ContentLint;

/// <summary>
/// The skeletons the skins name read, have the skin and the bone "top" that effects and bars follow, and hold
/// every animation the unit rows of that skin play, and the attack animations of their skills.
/// </summary>
public sealed class SkeletonCheck : IPackCheck
{
    /// <summary>The bone that bars and effects are placed on.</summary>
    public const string TopBone = "top";

    /// <summary>
    /// Fields of a unit row that hold clip names directly; a field the row lacks reads as an empty
    /// text and is passed over.
    /// </summary>
    private static readonly string[] ActionFields =
        ["appearAction", "standAction", "moveAction", "dieAction", "dizzAction", "hitAction", "winAction", "loseAction"];

    /// <summary>The unit tables, each with its skill list fields.</summary>
    private static readonly (string Table, string Rows, string[] Skills)[] UnitTables =
    [
        ("generalData", "generals", []), ("machineData", "rows", ["skills"]), ("monsterData", "rows", ["skills"]),
        ("masterData", "masters", ["attackSkills"]),
    ];

    /// <summary>What the reader gets for a sprite the pack has: the check needs its presence, not its pixels.</summary>
    private static readonly Sprite PresentSprite = new(new Texture("present", 1, 1, new byte[4]), new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f));

    public string Name => "skeletons";

    public void Run(BuiltPack pack, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(findings);
        var tables = pack.Tables(findings);
        if (tables is null)
        {
            return;
        }

        var skeletons = new Dictionary<string, SkeletonData?>(StringComparer.Ordinal);
        var skins = tables.Rows("animationData", "skins");
        foreach (var (id, value) in skins)
        {
            // Fields 1 and 2 are the skin row's positional values: the skeleton's key in the pack
            // and the skin's name inside it. The key pattern matches whatever the text is and only
            // binds it for the message.
            if (value is ScriptTable skin && PackTables.KeyText(skin.Get(1L)) is var key && Skeleton(key, pack, skeletons, findings) is { } data)
            {
                var place = $"animationData.skins[{id}]";
                var skinName = PackTables.KeyText(skin.Get(2L));
                if (skinName.Length > 0 && data.FindSkin(skinName) is null)
                {
                    findings.Add(tables.File, place, $"skeleton \"{key}\" has no skin \"{skinName}\"");
                }
            }
        }

        foreach (var (table, rows, skillFields) in UnitTables)
        {
            foreach (var (id, value) in tables.Rows(table, rows))
            {
                // A unit reaches its skeleton in two steps, skinId to skin row and field 1 to
                // skeleton; when either gives nothing there are no clips to compare.
                if (value is not ScriptTable row || skins.GetValueOrDefault(PackTables.KeyText(row.Get("skinId"))) is not ScriptTable skin
                    || Skeleton(PackTables.KeyText(skin.Get(1L)), pack, skeletons, findings) is not { } data)
                {
                    continue;
                }

                var played = ActionFields.Select(field => (field, PackTables.KeyText(row.Get(field))))
                    .Concat(AttackActions(tables, row, skillFields));
                // An empty text or "0" means no clip. If row 12 of monsterData names a die clip
                // its skeleton lacks, the place reads monsterData.rows[12].dieAction.
                foreach (var (field, clip) in played.Where(p => p.Item2 is not ("" or "0") && data.FindClip(p.Item2) is null))
                {
                    findings.Add(tables.File, $"{table}.{rows}[{id}].{field}", $"skeleton \"{data.Name}\" has no animation \"{clip}\"");
                }
            }
        }
    }

    private static IEnumerable<(string Field, string Clip)> AttackActions(PackTables tables, ScriptTable row, string[] skillFields)
    {
        var skills = tables.Rows("skillData", "skills");
        var performances = tables.Rows("skillData", "performances");
        foreach (var field in skillFields)
        {
            var list = row.Get(field) as ScriptTable;
            foreach (var (_, skillId) in list?.RawPairs() ?? [])
            {
                // The clip is two rows away: the skill's performanceId leads to the performance
                // that holds attackAction. For skill 2001 in the field skills the label is "skills
                // 2001 attackAction", which Run puts after the row's place.
                if (skills.GetValueOrDefault(PackTables.KeyText(skillId)) is ScriptTable skill
                    && performances.GetValueOrDefault(PackTables.KeyText(skill.Get("performanceId"))) is ScriptTable performance)
                {
                    yield return ($"{field} {PackTables.KeyText(skillId)} attackAction", PackTables.KeyText(performance.Get("attackAction")));
                }
            }
        }
    }

    /// <summary>A skeleton read once; a missing or unreadable one and one without the top bone are findings.</summary>
    private static SkeletonData? Skeleton(string key, BuiltPack pack, Dictionary<string, SkeletonData?> read, Findings findings)
    {
        // Failed reads are kept as null as well, so a key that several skins share is neither read
        // nor reported again.
        if (read.TryGetValue(key, out var known))
        {
            return known;
        }

        SkeletonData? data = null;
        // A key without an entry gives null and no finding here; TableCheck reports it through its
        // reference on field 1 of the skins.
        if (pack.Entry(key) is { } entry && pack.ReadText(entry) is { } json)
        {
            using var engine = new EngineErrors();
            data = SkeletonData.FromJson(json, key, name => pack.Has(name) ? PresentSprite : null);
            engine.Errors.ForEach(error => findings.Add(entry.Path, "", error));
            if (data is null)
            {
                findings.Add(entry.Path, "", "the skeleton does not read");
            }
            else if (data.FindBoneIndex(TopBone) < 0)
            {
                findings.Add(entry.Path, "", $"the skeleton has no bone \"{TopBone}\"");
            }
        }

        read[key] = data;
        return data;
    }
}
