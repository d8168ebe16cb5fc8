namespace Corvenna.Fuzz;

/// <summary>Every decoder of outside input the client has, as a fuzz target, by name.</summary>
public static partial class FuzzTargets
{
    // Made on first use, once every other field of the class is set.
    private static readonly Lazy<IReadOnlyList<FuzzTarget>> Targets = new(() =>
    [
        GameServiceFrames(), BattleFrames(), GameServiceRequests(), SceneDeltas(),
        MapFiles(), RoundFiles(), EditorLevelFiles(),
        SaveFile(), SpreadsheetFiles(), SpreadsheetSheets(), PackedConfig(), Preferences(), Settings(), LoginResult(), RichText(),
        Catalogue(), Templates(), Scenes(), Materials(), Atlases(), Skeletons(), BehaviourTrees(),
        DescriptorSets(), ProtoMessages(), Json(), Base64(),
    ]);

    public static IReadOnlyList<FuzzTarget> All => Targets.Value;

    /// <summary>
    /// Runs what the case handed over to the main thread, as the frame's drain of the hand-off queue does, but here,
    /// outside the frame's isolation, so that whatever it raises is seen.
    /// </summary>
    private static void RunHandOffs()
    {
        while (Core.ActionPoolManager.Instance.Dequeue() is { } handOff)
        {
            handOff();
        }
    }

    public static FuzzTarget Named(string name) =>
        All.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"no fuzz target \"{name}\"", nameof(name));
}
