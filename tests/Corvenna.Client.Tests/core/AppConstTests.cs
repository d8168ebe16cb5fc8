/*
 * Checks the client's fixed paths and constants, and that the level folders are worked out from
 * the persistent data folder when read.
 */
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core;

public sealed class AppConstTests : ClientTestBase
{
    [Fact]
    public void PathsAreBuiltFromTheApplicationFolders()
    {
        Assert.Equal(Application.StreamingAssetsPath + Path.DirectorySeparatorChar + "config.dat", AppConst.ConfigPath);
        Assert.EndsWith(Path.DirectorySeparatorChar + "excel/lumenharttest/", AppConst.ExcelPath, StringComparison.Ordinal);
        Assert.Equal("save.dat", AppConst.DATA_FILE);
        Assert.Equal(33, AppConst.BattleTickInterval);
    }

    [Fact]
    public void TheLevelFoldersFollowThePersistentDataFolderWhenItIsSetLater()
    {
        // This early read matters: a folder kept from its first use would still show the old path
        // after the change below.
        _ = AppConst.BattleMapConfigFolder;

        Application.PersistentDataPath = "/chosen/data";

        Assert.Equal("/chosen/data/Packages/Map/", AppConst.BattleMapConfigFolder);
        Assert.Equal("/chosen/data/Packages/Round/", AppConst.BattleRoundConfigFolder);
    }
}
