/*
 * Checks that DictionaryEx reads absent keys as the default value and that Copy duplicates a list
 * but not its elements.
 */
using Corvenna.Core.Utils;

namespace Corvenna.Client.Tests.Core.Utils;

public sealed class CollectionExtTests
{
    [Fact]
    public void AMissingOrNullKeyReadsAsTheDefaultWithoutChangingTheDictionary()
    {
        var objects = new DictionaryEx<string, object> { ["a"] = 1 };
        var numbers = new DictionaryEx<int, int> { [1] = 5 };

        Assert.Null(objects["missing"]);
        Assert.Null(objects[null!]);
        // Still one entry, so neither read inserted anything; a plain Dictionary would have thrown
        // on both.
        Assert.Single(objects);
        Assert.Equal(0, numbers[2]);
        numbers[1] = 6;
        Assert.Equal(6, numbers[1]);
    }

    [Fact]
    public void ACopyIsANewListSharingTheElements()
    {
        var element = new object();
        var list = new List<object> { element, "x" };

        var copy = list.Copy();

        Assert.NotSame(list, copy);
        Assert.Same(element, copy[0]);
        Assert.Equal(list, copy);
    }
}
