using System.Text.Json;
using Corvenna.Battle.Actor.Logic;
using Corvenna.Battle.AI;
using Corvenna.BehaviourTree;

namespace Corvenna.ContentLint;

/// <summary>
/// The behaviour trees read with the tasks the battle registers, and declare the unit variable the brains bind
/// (<see cref="RoleLogicBase.BattleEntityVariable"/>) with its type.
/// </summary>
public sealed class TreeCheck : IPackCheck
{
    /// <summary>The folder label of the pack's trees.</summary>
    public const string TreeLabel = "trees";

    public string Name => "behaviour trees";

    public void Run(BuiltPack pack, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(findings);
        var registry = new TaskRegistry();
        BattleTasks.Register(registry);
        foreach (var entry in pack.Catalog.Entries.Where(e => e.Labels?.Contains(TreeLabel) == true))
        {
            if (pack.ReadText(entry) is not { } json)
            {
                continue;
            }

            using (var engine = new EngineErrors())
            {
                BehaviorTreeAsset.Parse(entry.Key, json, registry);
                engine.Errors.ForEach(error => findings.Add(entry.Path, "", error));
            }

            if (!DeclaresUnit(json))
            {
                findings.Add(entry.Path, "variables", $"no variable \"{RoleLogicBase.BattleEntityVariable}\" of type {nameof(SharedBattleEntity)}, which the brains bind");
            }
        }
    }

    private static bool DeclaresUnit(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.TryGetProperty("variables", out var variables) && variables.ValueKind == JsonValueKind.Array
                && variables.EnumerateArray().Any(v => v.ValueKind == JsonValueKind.Object
                    && v.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() == RoleLogicBase.BattleEntityVariable
                    && v.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == nameof(SharedBattleEntity));
        }
        catch (JsonException)
        {
            return true; // the reader's own finding names a file that is not JSON
        }
    }
}
