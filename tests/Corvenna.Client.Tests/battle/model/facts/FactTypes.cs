/*
 * Turns a type written in words, such as "list of int" or "map from int to string", into the
 * runtime Type it stands for. Resolve peels one outer wrapper off the text, calls itself on what
 * remains, and builds the closed type on the way back out. The recursion ends at a plain name,
 * which is looked up in a fixed dictionary first and then in the assembly that holds BattleEntity.
 * A name found in neither place raises an exception, so a misspelt type stops the caller instead
 * of giving a null.
 */
using System.Text.RegularExpressions;
using Corvenna.Battle.AStar;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.Battle.VO;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Battle.Model.Facts;

/// <summary>The types that the reference tables name, as the runtime types the model must use.</summary>
internal static partial class FactTypes
{
    /// <summary>
    /// Keys are the spellings used in the text, which need not equal the runtime name:
    /// "Common.Int2" stands for Proto.Common.Int2, and the phrase "callback without arguments" for
    /// Action. Matching is ordinal, so "Int" does not find "int". Entries are set through the
    /// indexer, so a repeated key silently replaces the earlier one instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, Type> Named = new(StringComparer.Ordinal)
    {
        ["int"] = typeof(int),
        ["long"] = typeof(long),
        ["float"] = typeof(float),
        ["bool"] = typeof(bool),
        ["string"] = typeof(string),
        ["Fixed"] = typeof(Fixed),
        ["FixedVector3"] = typeof(FixedVector3),
        ["IntVector2"] = typeof(IntVector2),
        ["FloatVector3"] = typeof(FloatVector3),
        ["FloatVector2"] = typeof(FloatVector2),
        ["AttrType"] = typeof(proto.battle.AttrType),
        ["Camp"] = typeof(Camp),
        ["BattleEntity"] = typeof(BattleEntity),
        ["BuffDataExcel"] = typeof(BuffDataExcel),
        ["MapObstacleDataExcel"] = typeof(MapObstacleDataExcel),
        ["GeneralDataExcel"] = typeof(GeneralDataExcel),
        ["MachineDataExcel"] = typeof(MachineDataExcel),
        ["MasterDataExcel"] = typeof(MasterDataExcel),
        ["MonsterDataExcel"] = typeof(MonsterDataExcel),
        ["BattleOffsiteDataExcel"] = typeof(BattleOffsiteDataExcel),
        ["BulletDataExcel"] = typeof(BulletDataExcel),
        ["SkillEffectDataExcel"] = typeof(SkillEffectDataExcel),
        ["DropExcel"] = typeof(DropExcel),
        ["MapObject"] = typeof(MapObject),
        ["MapNode"] = typeof(MapNode),
        ["MonsterInfo"] = typeof(MonsterInfo),
        ["RoundInfo"] = typeof(RoundInfo),
        ["Common.Int2"] = typeof(Proto.Common.Int2),
        ["Skill"] = typeof(Skill),
        ["SkillInQueue"] = typeof(SkillInQueue),
        ["ReleaseSkill"] = typeof(ReleaseSkill),
        ["CreateSkillEffect"] = typeof(CreateSkillEffect),
        ["Buff.TakeEffectBase"] = typeof(Corvenna.Battle.Buff.TakeEffectBase),
        ["AStarNode"] = typeof(AStarNode),
        ["IEntityView"] = typeof(IEntityView),
        ["callback without arguments"] = typeof(Action),
    };

    /// <summary>
    /// Each prefix ends with a space, so cutting it off leaves a name with no leading blank that
    /// can be resolved as it stands. Each type here must be an open generic with exactly one type
    /// parameter, because Resolve supplies a single argument; two-parameter maps are therefore
    /// handled apart.
    /// </summary>
    private static readonly (string Prefix, Type Generic)[] Collections =
    [
        ("list of ", typeof(List<>)),
        ("queue of ", typeof(Queue<>)),
        ("stack of ", typeof(Stack<>)),
    ];

    /// <summary>
    /// Wrappers nest to any depth and are read from the left: "array of list of int" gives
    /// List&lt;int&gt;[], while "list of array of int" gives List&lt;int[]&gt;. The text must match
    /// exactly, with no backticks or surrounding blanks, since nothing is trimmed here.
    /// </summary>
    public static Type Resolve(string text)
    {
        // The order of these entries does not affect the result, because no prefix is the start of
        // another and a text can match at most one.
        foreach (var (prefix, generic) in Collections)
        {
            // The ordinal comparison keeps the match independent of the culture the tests run
            // under.
            if (text.StartsWith(prefix, StringComparison.Ordinal))
            {
                // For "queue of Skill" the slice leaves "Skill", which resolves to typeof(Skill),
                // and the result is Queue<Skill>. An unknown element name throws from the inner
                // call, so the message quotes only that inner part.
                return generic.MakeGenericType(Resolve(text[prefix.Length..]));
            }
        }

        // Arrays stay out of the Collections table because they have no open generic type to
        // close; the runtime builds them from the element type.
        if (text.StartsWith("array of ", StringComparison.Ordinal))
        {
            // Calling MakeArrayType without a rank gives the ordinary zero-based vector, equal to
            // typeof(int[]) for "array of int". Passing a rank of 1 would give a different type
            // that does not compare equal to it.
            return Resolve(text["array of ".Length..]).MakeArrayType();
        }

        // The pattern is anchored at the start, so a map inside a list or array is reached only
        // through the recursive call, once the outer prefix is gone.
        var map = MapPattern().Match(text);
        // Group 1 holds the key text and group 2 the value text, and both are filled whenever the
        // match succeeds.
        if (map.Success)
        {
            // Key and value are resolved separately, so either may carry a wrapper: "map from int
            // to list of string" gives Dictionary<int, List<string>>.
            return typeof(Dictionary<,>).MakeGenericType(Resolve(map.Groups[1].Value), Resolve(map.Groups[2].Value));
        }

        // The dictionary wins over the assembly, so a listed short name cannot be shadowed by a
        // type there. The fallback expects a full name including its namespace, is case-sensitive,
        // and returns null on a miss, which becomes the exception. Because ?? binds tighter than
        // the conditional, the throw belongs to the fallback branch only.
        return Named.TryGetValue(text, out var type)
            ? type
            : typeof(BattleEntity).Assembly.GetType(text) ?? throw new InvalidOperationException($"Unknown type \"{text}\".");
    }

    /// <summary>
    /// The first group is greedy, so the text is split at its last " to ". That lets a key be a map
    /// itself: "map from map from int to string to long" has the key "map from int to string" and
    /// the value "long". The method body is generated at build time, which is why both the method
    /// and the class are partial.
    /// </summary>
    [GeneratedRegex("^map from (.+) to (.+)$")]
    private static partial Regex MapPattern();
}
