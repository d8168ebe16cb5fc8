using Corvenna.Engine;

namespace Corvenna.Game.Modules.Common;

/// <summary>A mark that templates put on the lobby's shared panels; it has nothing of its own.</summary>
public sealed class CommonPanel : Behaviour
{
}
