/*
 * Looks up components by type name on an object that holds a Transform and a Button, with names
 * that must match and names that must not.
 */
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.Runtime;

public sealed class ComponentLookupTests : EngineTestBase
{
    [Theory]
    [InlineData("Button", true)]
    [InlineData("Corvenna.Engine.UI.Button", true)]
    [InlineData("Transform", true)]
    [InlineData("Selectable", false)]
    [InlineData("button", false)]
    [InlineData("Toggle", false)]
    public void AComponentIsFoundByItsOwnTypeNameShortOrFull(string name, bool found)
    {
        var gameObject = new GameObject("Panel");
        var button = gameObject.AddComponent<Button>();

        var component = gameObject.GetComponent(name);

        Assert.Equal(found, component is not null);
        if (found)
        {
            // Both types can be found, so the end of the name decides which instance is expected.
            Assert.Same(name.EndsWith("Transform", StringComparison.Ordinal) ? gameObject.Transform : button, component);
        }
    }
}
