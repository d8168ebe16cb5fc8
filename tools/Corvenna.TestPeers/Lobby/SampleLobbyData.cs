namespace Corvenna.TestPeers.Lobby;

/// <summary>
/// What the stand-in game service gives a new role and sells, taken from the sample pack's rows (a test keeps the two
/// in step): the starting gold and cards, the chapter missions in play order with their rewards, and the store.
/// </summary>
public static class SampleLobbyData
{
    public const int StartingGold = 500;

    public const int StartingDiamonds = 100;

    public const int StoreRefreshes = 3;

    /// <summary>Card groups a new role may fill at once; further ones are unlocked for diamonds.</summary>
    public const int OpenCardGroups = 1;

    public const int CardGroupUnlockDiamonds = 50;

    public static IReadOnlyList<int> StartingGenerals { get; } = [1001, 1002];

    public static IReadOnlyList<int> StartingSkillCards { get; } = [3001, 3002];

    /// <summary>The chapter missions in play order: eight-digit ids, the chapter in characters 4 to 6.</summary>
    public static IReadOnlyList<int> Missions { get; } = [10000101, 10000102, 10000201, 10000202, 10000301, 10000302];

    public static IReadOnlyDictionary<int, IReadOnlyList<SampleMissionReward>> MissionRewards { get; } =
        new Dictionary<int, IReadOnlyList<SampleMissionReward>>
        {
            [10000101] = [new(RewardKind.Item, RewardKind.GoldItemId, 100), new(RewardKind.General, 1002, 1)],
            [10000102] = [new(RewardKind.Item, RewardKind.GoldItemId, 150), new(RewardKind.SkillCard, 3003, 1)],
            [10000201] = [new(RewardKind.Item, RewardKind.GoldItemId, 200), new(RewardKind.General, 1001, 1)],
            [10000202] = [new(RewardKind.Item, RewardKind.GoldItemId, 250), new(RewardKind.SkillCard, 3001, 1)],
            [10000301] = [new(RewardKind.Item, RewardKind.GoldItemId, 300), new(RewardKind.SkillCard, 3002, 1)],
            [10000302] = [new(RewardKind.Item, RewardKind.GoldItemId, 350), new(RewardKind.General, 1002, 1)],
        };

    public static IReadOnlyList<SampleGood> Goods { get; } =
    [
        new(1, RewardKind.General, 1001, 1, Price: 300, Stock: 1),
        new(2, RewardKind.SkillCard, 3003, 1, Price: 120, Stock: 3),
        new(3, RewardKind.SkillCard, 3002, 1, Price: 2000, Stock: 1),
    ];

    /// <summary>The chapter a mission id names (its characters 4 to 6), or 0 for an id of another form.</summary>
    public static int ChapterOf(int missionId) => missionId is >= 10000000 and <= 10099999 ? missionId / 100 % 1000 : 0;
}
