using Corvenna.Core;

namespace Corvenna.Game.Models;

/// <summary>The player's identity for the scripts.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field name the scripts share.")]
public class PlayerModel : SingletonBase<PlayerModel>
{
    public int userId;
}
