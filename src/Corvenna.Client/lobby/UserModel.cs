using proto.core;

namespace Corvenna.Game.Models;

/// <summary>The local player model of the native lobby, over the save record of "save.dat".</summary>
public static class UserModel
{
    /// <summary>The loaded save record; null before the first load.</summary>
    public static User? User { get; internal set; }
}
