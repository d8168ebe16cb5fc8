/*
 * Compares the number of distinct window keys in the input table with the number of engine keys
 * less one, so two entries sharing a window key lower the count and fail.
 */
using Corvenna.Desktop.Input;
using Corvenna.Engine;

namespace Corvenna.Desktop.Tests.Input;

public sealed class RaylibInputSourceTests
{
    [Fact]
    public void EveryEngineKeyHasAWindowKey() =>
        Assert.Equal(Enum.GetValues<Key>().Length - 1, RaylibInputSource.Keys.Select(k => k.Raylib).Distinct().Count());
}
