using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>Battles entered from the lobby and left from the pre-battle deck, again and again, leave nothing behind.</summary>
public sealed class RepeatedBattleTests : ContentTestBase
{
    private const int Battles = 20;

    // What the managed heap may grow by over the last ten battles: the test's own records (its log, the server's
    // sessions) grow too, and a battle whose panel's script table was never let go kept 5 MB of card pictures.
    private const long ManagedSlackBytes = 8 << 20;

    // Less than what twenty battles' panels left in the scripts' memory.
    private const long LuaSlackBytes = 8 << 10;

    [Fact]
    public async Task TwentyBattlesLeftFromThePreBattleDeckLeaveTheClientAsTheFirstDid()
    {
        using var client = new HeadlessClient(Bed);
        Assert.True(await SampleBattleSteps.ToLobbyAsync(client), "the first lobby screen did not show");
        Assert.True(await SampleBattleSteps.PressStartAsync(client), "the chapter page did not show 1-1");
        var footprints = new List<Footprint>();
        for (var battle = 1; battle <= Battles; battle++)
        {
            Assert.True(await SampleBattleSteps.PlayFirstMissionAsync(client), $"battle {battle}: the loading screen did not show");
            Assert.True(await SampleBattleSteps.ToPreBattleAsync(client), $"battle {battle}: the pre-battle deck did not show");
            await client.ClickAsync(PreBattle()!._backBtn!.GameObject);
            Assert.True(await client.UntilAsync(() => InLobby() && !BattleManager.Instance.IsBattle, 10), $"battle {battle}: the lobby did not show again");
            footprints.Add(await Footprint.TakeAsync(client));
        }

        var first = footprints[0];
        var last = footprints[^1];
        var trail = string.Join("\n", footprints);
        // An entity or object may be on its way in or out at any one moment, as the stand-in servers' answers come,
        // so the floor of the last battles is held against that of the first ones: what stays behind raises it.
        Assert.True(footprints[^5..].Min(f => f.Entities) <= footprints[..5].Min(f => f.Entities), trail);
        Assert.True(footprints[^5..].Min(f => f.EngineObjects) <= footprints[..5].Min(f => f.EngineObjects), trail);
        Assert.True(last.ManagedBytes - footprints[^11].ManagedBytes < ManagedSlackBytes, trail);
        Assert.True(last.LuaBytes - first.LuaBytes < LuaSlackBytes, trail);
    }

    private sealed record Footprint(long ManagedBytes, long LuaBytes, int EngineObjects, int Entities)
    {
        /// <summary>After full collections on both sides.</summary>
        public static async Task<Footprint> TakeAsync(HeadlessClient client)
        {
            await client.CollectGarbageAsync();
            var lua = LuaVmSingleton.DoString("collectgarbage('collect') return collectgarbage('count')", "=footprint") is [double kb] ? (long)(kb * 1024) : -1;
            return new Footprint(
                GC.GetTotalMemory(forceFullCollection: true),
                lua,
                EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Count,
                Contexts.sharedInstance.battle.Count);
        }
    }
}
