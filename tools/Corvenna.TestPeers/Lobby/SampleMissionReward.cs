namespace Corvenna.TestPeers.Lobby;

/// <summary>One reward of a chapter mission: gold, or a card of the kind given.</summary>
public sealed record SampleMissionReward(int Kind, int TypeId, int Amount);
