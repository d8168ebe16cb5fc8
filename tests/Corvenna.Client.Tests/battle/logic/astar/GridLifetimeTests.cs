/*
 * Launches ten battles in a row, links nodes in each and checks that the static link map keeps
 * nothing from the nine that ended. Nodes of ended battles are gathered by reference, so a later
 * battle's node for the same cell is not mistaken for an old one. Each round launches, binds,
 * collects, then exits and lets a frame pass before the grid must be gone.
 */
using Corvenna.Battle.AStar;
using Corvenna.Client.Tests.Battle.Logic.Commands;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Battle.Logic.AStar;

public sealed class GridLifetimeTests : BattleFlowTestBase
{
    protected override string[] Recorded => [NotifyConst.SendToLua, Corvenna.Battle.BattleScene.BattlePanelInit];

    [Fact]
    public async Task TheLinkMapHoldsNoNodeOfABattleThatEnded()
    {
        AddLevel("100101", Map(3, 4), "1001", Rounds(1));
        var ended = new HashSet<AStarNode>(ReferenceEqualityComparer.Instance);

        for (var battle = 0; battle < 10; battle++)
        {
            await LaunchAsync("100101-1001");
            var grid = Manager.AStarMap!;
            grid.BindNode(new IntVector2(0, 0), new IntVector2(2, 3));
            grid.BindNode(new IntVector2(1, 1), new IntVector2(1, 2));
            // Exactly two links means those of the battle before are already dropped.
            Assert.Equal(2, AStarMap.LinkNode.Count);
            // The tenth battle stays open, so the map still holds live links when it is searched
            // below.
            if (battle == 9)
            {
                break;
            }

            for (var x = 0; x < grid.Row; x++)
            {
                for (var y = 0; y < grid.Column; y++)
                {
                    ended.Add(grid.GetNode(x, y));
                }
            }

            Facade.SendNotification("EXIT_BATTLE");
            await SettleAsync();
            EngineHost.Frame(0.2f);
            Assert.Null(Manager.AStarMap);
        }

        Assert.DoesNotContain(AStarMap.LinkNode, link => ended.Contains(link.Key) || ended.Contains(link.Value));
    }
}
