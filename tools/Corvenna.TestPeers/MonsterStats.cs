namespace Corvenna.TestPeers;

/// <summary>A monster of the sample rounds on the stand-in server: hit points and walking speed in cells per second.</summary>
public sealed record MonsterStats(int MonsterId, int Hp, float Speed);
