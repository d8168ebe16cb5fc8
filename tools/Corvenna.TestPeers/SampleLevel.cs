using Proto.BattleEditor;

namespace Corvenna.TestPeers;

/// <summary>A level the stand-in battle server plays: its map and round files and the mission's rules for its monsters.</summary>
public sealed record SampleLevel(int MapId, int RoundId, MapConfig Map, RoundConfig Rounds, MissionRules Rules);
