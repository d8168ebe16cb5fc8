namespace Corvenna.TestPeers.Lobby;

/// <summary>
/// One entry of the stand-in's common store: what a purchase gives, what it costs in gold and how many purchases a
/// fresh store holds.
/// </summary>
public sealed record SampleGood(int Id, int Kind, int TypeId, int Amount, int Price, int Stock);
