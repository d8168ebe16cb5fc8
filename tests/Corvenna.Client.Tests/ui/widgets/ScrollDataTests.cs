/*
 * Checks the record list behind a scroll view: allDatas holds all records, and curDatas the run of
 * them now shown. The Get calls at either end extend that run by one record and return it, or
 * return null at the list's edge; the Remove calls shrink it.
 */
using Corvenna.Game.UI.Component;
using Record = Corvenna.Game.UI.Component.Data;

namespace Corvenna.Client.Tests.UI.Widgets;

public sealed class ScrollDataTests
{
    private readonly ScrollData<Record> data = new();
    private readonly Record[] records = [.. Enumerable.Range(0, 4).Select(i => new Record { index = i })];

    [Fact]
    public void TheShownRangeGrowsAtBothEndsWithinTheRecordsAndNeverEmptiesByRemoval()
    {
        Assert.Null(data.GetHeadData());
        data.AddData(records);

        Assert.Same(records[0], data.GetEndData());
        Assert.Same(records[1], data.GetEndData());
        Assert.Null(data.GetHeadData());
        Assert.True(data.RemoveHeadData());
        // The run is down to records[1], and the last shown record cannot be removed. The head
        // then grows back to records[0].
        Assert.False(data.RemoveEndData());
        Assert.Same(records[0], data.GetHeadData());
        Assert.Equal((0, 1), (data.GetFirstIndex(), data.GetEndIndex()));
        Assert.Same(records[2], data.GetEndData());
        Assert.Same(records[3], data.GetEndData());
        Assert.Null(data.GetEndData());
    }

    [Fact]
    public void RecordsAreFoundByIdentityAndALoneRecordGoesInFrontOfBoth()
    {
        data.AddData(records);
        data.GetEndData();
        data.GetEndData();
        // Shares its index with records[1], so only a comparison by reference tells them apart.
        var twin = new Record { index = 1 };

        data.RemaveDataByIndex(1, records[1]);
        data.AddData(twin);

        Assert.Equal([twin, records[0], records[2], records[3]], data.allDatas);
        Assert.Equal([twin, records[0]], data.curDatas);
        // GetT counts places from one: the third place holds records[2], and the fifth lies past
        // the four records.
        Assert.Same(records[2], data.GetT(3));
        Assert.Null(data.GetT(5));
        data.ClearCurData();
        Assert.Equal((-1, 4), (data.GetFirstIndex(), data.allDatas.Count));
        data.ClearAllData();
        Assert.Null(data.GetEndData());
    }
}
