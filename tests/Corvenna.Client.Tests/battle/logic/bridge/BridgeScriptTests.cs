/*
 * Checks the battle bridge from the script side: a Lua fixture calls into C#, and the test reads
 * back both the C# state and the Lua result table. The listener, unit 5 and the timer system have
 * to exist before start_fixture runs.
 */
using System.Runtime.CompilerServices;
using Corvenna.Battle.Manager;
using Corvenna.Battle.Systems;
using Corvenna.Client.Tests.UI.Lua;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Client.Tests.Battle.Logic.Bridge;

public sealed class BridgeScriptTests : LuaTestBase
{
    [Fact]
    public void AScriptChangesTheTeamSetsABattleTimerWithItsCallbackAndAsksForAGeneralsFloor()
    {
        var battle = Contexts.sharedInstance.battle;
        battle.ReplaceGameListener(false);
        battle.gameListenerEntity!.isGameBegin = true;
        var general = battle.CreateEntity();
        general.AddObjectIndex(5);
        general.AddGeneral(new GeneralDataExcel { generalId = 1001 }, 1, 1, "", "", "");
        general.AddFloorPosition(new IntVector2(2, 4));
        BattleManager.Instance.ElapsedTime = 100;
        var timers = new TimerSystem(Contexts.sharedInstance);
        timers.Initialize();
        Env.DoString(File.ReadAllText(Fixture()), "@battle_bridge.lua");

        Env.GetFunction("start_fixture")!.Call(5);
        // Three passes with a single firing expected show that the callback does not run again on
        // each pass.
        for (var i = 0; i < 3; i++)
        {
            timers.Execute();
        }

        Assert.Empty(Errors);
        Assert.Equal((2, true), (BattleManager.Instance.TeamId, BattleManager.Instance.Reverse));
        Assert.Equal((2L, 4L, -1L), (Lua("result.row"), Lua("result.column"), Lua("result.unknown")));
        Assert.Equal(1L, Lua("result.fired"));
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so the script is read from the
    /// source tree, which must be present at run time.
    /// </summary>
    private static string Fixture([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "fixtures", "battle_bridge.lua");
}
