using Corvenna.Battle.AStar;
using Corvenna.Core;
using Proto.BattleEditor;

namespace Corvenna.Battle.Manager;

/// <summary>
/// The process-wide controller of the battle. So far it holds only what the grid geometry reads: the current
/// map, the mirror flag and the path-finding grid; the battle flow is still to come.
/// </summary>
public class BattleManager : SingletonBase<BattleManager>
{
    /// <summary>True while a battle is running; nothing enters or leaves a battle yet, so it stays false.</summary>
    public bool IsBattle { get; set; }

    /// <summary>The current level map.</summary>
    public MapConfig? Map { get; set; }

    /// <summary>The local player is team 2, so the two-sided map is shown mirrored.</summary>
    public bool Reverse { get; set; }

    /// <summary>The path-finding grid of the current battle.</summary>
    public AStarMap? AStarMap { get; set; }

    /// <summary>How often <see cref="Start"/> has run; start-up runs it once per process.</summary>
    internal int Starts { get; private set; }

    /// <summary>
    /// Builds and initialises the battle systems and registers the battle tick, once for the run, when the game
    /// scene has loaded. Placeholder until the battle systems exist: there is no system tree to build or tick, so
    /// it only counts the start.
    /// </summary>
    public void Start() => Starts++;

    /// <summary>The x about which a mirrored battle reflects view positions: twice the current map's column count (0 without a map).</summary>
    public int ReverseX => Map is null ? 0 : Map.Column * 2;
}
