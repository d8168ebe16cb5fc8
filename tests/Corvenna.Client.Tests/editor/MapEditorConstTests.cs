/*
 * Checks that MapEditorConst.Transform looks the canvas up by name, keeps the object it found for
 * as long as that lives, and searches again after it was destroyed.
 */
using Corvenna.BattleEditor;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Editor;

public sealed class MapEditorConstTests : ClientTestBase
{
    [Fact]
    public void TheCanvasIsFoundByNameKeptWhileItLivesAndFoundAgainOnceDestroyed()
    {
        Assert.Null(MapEditorConst.Transform);

        var first = new GameObject(MapEditorConst.CanvasName);
        Assert.Same(first.Transform, MapEditorConst.Transform);
        // After the rename only the second object matches the name, so a fresh search would answer
        // that one; getting the first shows it was kept.
        first.Name = "Renamed";
        _ = new GameObject(MapEditorConst.CanvasName);
        Assert.Same(first.Transform, MapEditorConst.Transform);

        EngineObject.Destroy(first);
        Assert.NotSame(first.Transform, MapEditorConst.Transform);
        Assert.Equal(MapEditorConst.CanvasName, MapEditorConst.Transform?.GameObject.Name);
    }
}
