using Corvenna.Core;
using Corvenna.Game.DataContext.Excel;

/// <summary>Mutual exclusion of buffs: the groups a buff row names decide whether it may join the buffs on this unit.</summary>
public partial class BattleEntity
{
    /// <summary>
    /// Whether the buff may be put on this unit. A buff already on it that shares a non-zero exclusion group with
    /// an equal or higher priority rejects it; otherwise every sharing buff of lower priority is flagged for loss.
    /// </summary>
    public bool DoBuffIncompatible(BuffDataExcel? buff)
    {
        if (buff is null)
        {
            return false;
        }

        if (buff.incompatible is { } groups && hasObjectIndex)
        {
            var existing = Contexts.sharedInstance.battle.GetEntitiesWithBuffBuffTargetIndex(objectIndex.Index);
            for (var i = 0; i < groups.Length; i++)
            {
                if (groups[i] != 0 && !PushesOut(groups[i], PriorityAt(buff, i), existing))
                {
                    _mayRemoved?.Clear();
                    return false;
                }
            }
        }

        if (_mayRemoved is null)
        {
            return true;
        }

        foreach (var loser in _mayRemoved)
        {
            loser.isBuffLoss = true;
        }

        _mayRemoved.Clear();
        return true;
    }

    // False when a buff of the group holds at least the priority; else lists the group's weaker buffs.
    private bool PushesOut(int group, int priority, HashSet<BattleEntity> existing)
    {
        foreach (var other in existing)
        {
            var row = other.buff.BuffExcel;
            if (row?.incompatible is not { } otherGroups)
            {
                continue;
            }

            for (var j = 0; j < otherGroups.Length; j++)
            {
                if (otherGroups[j] != group)
                {
                    continue;
                }

                if (PriorityAt(row, j) >= priority)
                {
                    return false;
                }

                (_mayRemoved ??= []).Add(other);
            }
        }

        return true;
    }

    // A row whose priorities are fewer than its groups gives the missing ones priority 0.
    private static int PriorityAt(BuffDataExcel row, int position)
    {
        if (row.incompatiblePriority is { } priorities && position < priorities.Length)
        {
            return priorities[position];
        }

        Debugger.LogError("buff " + row.buffId + ": no incompatiblePriority for its exclusion group at " + position + "; priority 0 is used");
        return 0;
    }
}
