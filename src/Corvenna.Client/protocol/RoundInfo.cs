using System.Globalization;
using Corvenna.Core;
using Proto.Common;

namespace Proto.BattleEditor;

public sealed partial class RoundInfo
{
    // Built on the first GetOutPointGroup call and kept: later changes to the groups are not seen. Not part of the record.
    private Dictionary<int, IReadOnlyList<Int2>>? outPointIndex;

    /// <summary>The out-points of the spawn group with that id, as they were when first asked, or null.</summary>
    public IReadOnlyList<Int2>? GetOutPointGroup(int groupId)
    {
        outPointIndex ??= BuildOutPointIndex();
        return outPointIndex.GetValueOrDefault(groupId);
    }

    private Dictionary<int, IReadOnlyList<Int2>> BuildOutPointIndex()
    {
        var index = new Dictionary<int, IReadOnlyList<Int2>>(Groups.Count);
        var repeats = 0;
        int? firstRepeat = null;
        foreach (var group in Groups)
        {
            if (!index.TryAdd(group.Id, [.. group.OutPoints]))
            {
                repeats++;
                firstRepeat ??= group.Id;
            }
        }

        // A file that lists a group id twice is bad content, not a reason to stop the battle.
        if (firstRepeat is not null)
        {
            Debugger.LogWarning(string.Create(
                CultureInfo.InvariantCulture,
                $"round {Id}: {repeats} spawn group(s) repeat an id, first {firstRepeat}; the first group of each id is kept"));
        }

        return index;
    }
}
