namespace Corvenna.Game.UI.Component;

/// <summary>
/// Every record of a loop list in data order, and the range of them that has a shown cell, in display order.
/// Records are found by identity. The head and end operations grow or shrink the shown range by one record at
/// a time and never empty it.
/// </summary>
public sealed class ScrollData<T>
    where T : class
{
    public List<T> allDatas = [];

    public LinkedList<T> curDatas = new();

    /// <summary>Puts the record before the shown range in front of it and returns it; none at the first record or without records. An empty range takes record 0.</summary>
    public T? GetHeadData()
    {
        if (allDatas.Count == 0)
        {
            return null;
        }

        if (curDatas.First is not { } first)
        {
            return curDatas.AddFirst(allDatas[0]).Value;
        }

        var k = IndexOf(first.Value);
        return k > 0 ? curDatas.AddFirst(allDatas[k - 1]).Value : null;
    }

    /// <summary>Appends the record after the shown range to it and returns it; none at the last record or without records. An empty range takes record 0.</summary>
    public T? GetEndData()
    {
        if (allDatas.Count == 0)
        {
            return null;
        }

        if (curDatas.Last is not { } last)
        {
            return curDatas.AddLast(allDatas[0]).Value;
        }

        var k = IndexOf(last.Value);
        return k >= 0 && k + 1 < allDatas.Count ? curDatas.AddLast(allDatas[k + 1]).Value : null;
    }

    public bool RemoveHeadData()
    {
        if (curDatas.Count <= 1)
        {
            return false;
        }

        curDatas.RemoveFirst();
        return true;
    }

    public bool RemoveEndData()
    {
        if (curDatas.Count <= 1)
        {
            return false;
        }

        curDatas.RemoveLast();
        return true;
    }

    public void AddData(IEnumerable<T> records) => allDatas.AddRange(records);

    /// <summary>Puts the record first among all records and first in the shown range.</summary>
    public void AddData(T record)
    {
        allDatas.Insert(0, record);
        curDatas.AddFirst(record);
    }

    public void ClearCurData() => curDatas.Clear();

    public void ClearAllData()
    {
        allDatas.Clear();
        curDatas.Clear();
    }

    /// <summary>Removes position <paramref name="index"/> of all records and <paramref name="record"/> from the shown range; a position out of range removes nothing there.</summary>
    public void RemaveDataByIndex(int index, T record)
    {
        if (index >= 0 && index < allDatas.Count)
        {
            allDatas.RemoveAt(index);
        }

        for (var node = curDatas.First; node is not null; node = node.Next)
        {
            if (ReferenceEquals(node.Value, record))
            {
                curDatas.Remove(node);
                return;
            }
        }
    }

    /// <summary>The position among all records of the shown range's first record, or −1 when nothing is shown.</summary>
    public int GetFirstIndex() => curDatas.First is { } first ? IndexOf(first.Value) : -1;

    /// <summary>The position among all records of the shown range's last record, or −1 when nothing is shown.</summary>
    public int GetEndIndex() => curDatas.Last is { } last ? IndexOf(last.Value) : -1;

    /// <summary>The record at the 1-based <paramref name="index"/>, or none outside 1 .. count.</summary>
    public T? GetT(int index) => index >= 1 && index <= allDatas.Count ? allDatas[index - 1] : null;

    private int IndexOf(T record)
    {
        for (var i = 0; i < allDatas.Count; i++)
        {
            if (ReferenceEquals(allDatas[i], record))
            {
                return i;
            }
        }

        return -1;
    }
}
