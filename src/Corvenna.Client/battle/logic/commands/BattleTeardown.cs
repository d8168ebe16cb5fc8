using Corvenna.Ecs;

namespace Corvenna.Battle.Commands;

/// <summary>The flags that the exit and the mission change put on what a battle leaves behind.</summary>
internal static class BattleTeardown
{
    /// <summary>A copy of the group's members, safe to change while going through it.</summary>
    public static List<BattleEntity> Members(BattleContext battle, Matcher matcher) => battle.GetGroup(matcher).GetEntities([]);

    /// <summary>Flags every battle unit destroyed.</summary>
    public static void DestroyUnits(BattleContext battle)
    {
        foreach (var unit in Members(battle, BattleMatcher.BattleUnit))
        {
            unit.isDestroyed = true;
        }
    }

    /// <summary>Flags the holders of the per-battle records destroyed: own and enemy data, the round count, own energy, in that order.</summary>
    public static void DestroyRecords(BattleContext battle)
    {
        foreach (var matcher in new[] { BattleMatcher.SelfData, BattleMatcher.EnemyData, BattleMatcher.MaxRoundCount, BattleMatcher.SelfEnergy })
        {
            foreach (var entity in Members(battle, matcher))
            {
                entity.isDestroyed = true;
            }
        }
    }
}
