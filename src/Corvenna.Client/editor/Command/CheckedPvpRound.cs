using System.Collections;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Command;

/// <summary>
/// The round times of a PvP save together with the round files they were checked against, so that the save that
/// follows the check assembles what the check read rather than reading the files again. It is the body of
/// "SavePvpRound" as the save-as panel sends it; the sources are handed over once.
/// </summary>
public sealed class CheckedPvpRound : IReadOnlyList<int>
{
    private readonly IReadOnlyList<int> roundTimes;
    private List<RoundConfig>? sources;

    internal CheckedPvpRound(IReadOnlyList<int> roundTimes, string rowId, List<RoundConfig> sources) =>
        (this.roundTimes, RowId, this.sources) = (roundTimes, rowId, sources);

    /// <summary>The PvP map row the round files were read for.</summary>
    public string RowId { get; }

    public int Count => roundTimes.Count;

    public int this[int index] => roundTimes[index];

    public IEnumerator<int> GetEnumerator() => roundTimes.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The round files read for <paramref name="rowId"/>, the first time they are asked for; else none.</summary>
    internal List<RoundConfig>? TakeSources(string rowId)
    {
        if (rowId != RowId)
        {
            return null;
        }

        var taken = sources;
        sources = null;
        return taken;
    }
}
