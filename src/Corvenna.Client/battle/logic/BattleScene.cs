using Corvenna.Core.Lua;

namespace Corvenna.Battle;

/// <summary>The controller of the battle scene object, the parent of every battle view; registered with the battle manager.</summary>
public class BattleScene : LuaBehaviour
{
}
