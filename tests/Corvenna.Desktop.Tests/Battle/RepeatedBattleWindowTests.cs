using System.Diagnostics;
using Corvenna.Battle.Manager;
using Corvenna.Core.Lua;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Desktop.Tests.Battle;

/// <summary>Battles entered from the lobby and left from the pre-battle deck in the window, twenty times, leave the process's memory where the first left it.</summary>
[Collection(WindowCollection.Name)]
public sealed class RepeatedBattleWindowTests
{
    private const int Battles = 20;

    private const long WorkingSetSlackBytes = 30 << 20;

    [SkippableFact]
    public void TwentyBattlesInTheWindowKeepTheWorkingSetWithinThirtyMegabytesOfTheFirst()
    {
        WindowCollection.SkipWithoutDisplay();
        var workingSets = new List<long>();
        var steps = new List<ScriptedPlay.Step>
        {
            new("the first lobby screen", InLobby, ScriptedPlay.Click(StartButton)),
            new("the main panel", () => ChapterButton() is not null, ScriptedPlay.Click(ChapterButton)),
        };
        for (var battle = 1; battle <= Battles; battle++)
        {
            var pageFrames = 0;
            steps.Add(new($"battle {battle}: the chapter page with 1-1", () => FirstLevelPoint() is not null && ++pageFrames > 5, ScriptedPlay.Click(FirstLevelPoint)));
            steps.Add(new($"battle {battle}: the pre-battle deck", PreBattleShown, play => play.Press(PreBattle()?._backBtn?.GameObject, release: true)));
            steps.Add(new($"battle {battle}: the lobby again", () => InLobby() && !BattleManager.Instance.IsBattle, _ => workingSets.Add(WorkingSetAfterCollections())));
        }

        var play = new ScriptedPlay([.. steps]);
        play.Run();

        Assert.Null(play.Failure);
        // A fresh process still forms its one-time caches over the first three battles (about 20 MB: code compiled
        // again with optimisations, the heap's and the drawing library's first pictures); a battle whose pictures
        // stayed uploaded added some 40 MB each time, and freed pictures left their room in the C heap.
        var trail = string.Join(", ", workingSets.Select(bytes => $"{bytes >> 20} MiB"));
        Assert.True(workingSets[^1] - workingSets[0] < WorkingSetSlackBytes, trail);
    }

    private static long WorkingSetAfterCollections()
    {
        LuaVmSingleton.DoString("collectgarbage('collect')", "=working set");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64;
    }
}
