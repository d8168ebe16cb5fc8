/*
 * Checks the table of native types open to Lua for consistency, using ExposureWalk to follow what
 * each entry lets scripts reach. A failure message names the type and the road that led to it.
 */
using Corvenna.Core.Lua;
using Corvenna.Scripting;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class ExposureDoorTests
{
    [Fact]
    public void EveryTypeReachableFromTheTableIsListedOrOpaque()
    {
        var reached = ExposureWalk.Reach(LuaExposure.Classes);

        Assert.All(reached, r => Assert.True(
            r.Door is ScriptDoor.Listed or ScriptDoor.Opaque or ScriptDoor.Callable or ScriptDoor.Collection or ScriptDoor.Value or ScriptDoor.Closed,
            r.Type + " reached through " + r.Road + " has no door"));
        // Assert.All passes on an empty list, so these two known types prove that the walk really
        // left its starting point and tells the doors apart.
        Assert.Contains(reached, r => r.Door == ScriptDoor.Opaque && r.Type == typeof(Corvenna.Core.Timer));
        Assert.Contains(reached, r => r.Door == ScriptDoor.Listed && r.Type == typeof(Corvenna.Engine.GameObject));
    }

    /// <summary>
    /// Catches a listed name that matches no exposed member, such as one left behind by a rename,
    /// and reports it as Type.Name.
    /// </summary>
    [Fact]
    public void EveryNameAnEntryListsIsAMemberOfItsType()
    {
        var missing = LuaExposure.Classes
            .SelectMany(e => e.ListedNames.Where(name => !e.ExposedMembers().Any(m => m.Name == name)).Select(name => e.Type.Name + "." + name))
            .ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void NoTypeHasTwoEntries()
    {
        Assert.Empty(LuaExposure.Classes.GroupBy(e => e.Type).Where(g => g.Count() > 1).Select(g => g.Key.Name));
    }
}
