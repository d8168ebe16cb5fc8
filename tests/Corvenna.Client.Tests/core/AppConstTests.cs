using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core;

public sealed class AppConstTests
{
    [Fact]
    public void PathsAreBuiltFromTheApplicationFolders()
    {
        Assert.Equal(Application.StreamingAssetsPath + Path.DirectorySeparatorChar + "config.dat", AppConst.ConfigPath);
        Assert.Equal(Application.DataPath + "/Packages/Map/", AppConst.BattleMapConfigFolder);
        Assert.Equal(Application.DataPath + "/Packages/Round/", AppConst.BattleRoundConfigFolder);
        Assert.EndsWith(Path.DirectorySeparatorChar + "excel/lumenharttest/", AppConst.ExcelPath, StringComparison.Ordinal);
        Assert.Equal("save.dat", AppConst.DATA_FILE);
        Assert.Equal(33, AppConst.BattleTickInterval);
    }
}
