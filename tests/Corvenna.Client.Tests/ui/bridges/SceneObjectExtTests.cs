/*
 * Checks the scene helpers in Ext: finding objects by path, name or prefix, placing and anchoring
 * them, changing whole subtrees, tinting images and guarding against missing objects. The tests
 * build small trees with Child, call the extensions directly and read the resulting state, without
 * running frames.
 */
using System.Numerics;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Ext;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class SceneObjectExtTests : EngineTestBase
{
    [Theory]
    [InlineData("Panel", "title")]
    [InlineData("panel", "Title")]
    public void ADottedPathFindsEachStepInEitherCaseOfItsFirstLetter(string panelName, string titleName)
    {
        var root = new GameObject("Root");
        var title = Child(Child(root, panelName), titleName);

        // The path is lower-case in both cases, yet it must match Panel or Title as well. A step
        // that is not found, or a null root, gives null instead of an exception.
        Assert.Same(title, root.LocateObject2("panel.title"));
        Assert.Null(root.LocateObject2("panel.caption"));
        Assert.Null(SceneObjectExt.LocateObject2(null, "panel.title"));
    }

    [Fact]
    public void NameAndPrefixLookUpsTakeTheFirstActiveObjectDepthFirst()
    {
        var root = new GameObject("Root");
        var hidden = Child(root, "Item_hidden");
        // The hidden item comes first in the tree, so it would win if inactive objects were not
        // passed over.
        hidden.SetActive(false);
        // Item_deep sits one level lower than Item_late but in an earlier branch, so depth-first
        // order reaches it first, where a level-by-level search would return Item_late.
        var deep = Child(Child(root, "Box"), "Item_deep");
        Child(root, "Item_late");

        Assert.Same(deep, root.LocateFirstObjByPrefix("Item_"));
        // With a null root the search is not tied to one tree and still finds the object under
        // Root.
        Assert.Same(deep, SceneObjectExt.LocateFirstObjByPrefix(null, "Item_d"));
        Assert.Null(root.LocateObjByName("Item_hidden"));
        // The object the search starts from is itself a candidate.
        Assert.Same(root, root.LocateObjByName("Root"));
        Assert.Same(deep, SceneObjectExt.LocateObjByName(null, "Item_deep"));
    }

    [Fact]
    public void AnchorTypeSevenChangesOnlyTheAnchoredPosition()
    {
        var panel = new GameObject("Panel");
        var rect = panel.AddComponent<RectTransform>();
        // Distinct values for the anchors and the size make any change to them by type 7 visible.
        rect.AnchorMin = new Vector2(0.2f, 0.3f);
        rect.AnchorMax = new Vector2(0.4f, 0.5f);
        rect.SizeDelta = new Vector2(50, 60);

        panel.SetAnchorXY(7, 12, -8);

        Assert.Equal((new Vector2(0.2f, 0.3f), new Vector2(0.4f, 0.5f), new Vector2(50, 60)), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
        Assert.Equal(new Vector2(12, -8), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(1, 0f, 1f, 0f, 1f)]
    [InlineData(3, 1f, 0f, 1f, 0f)]
    [InlineData(6, 0f, 0f, 1f, 1f)]
    public void AnchorTypesSetTheAnchorsThenThePosition(int type, float minX, float minY, float maxX, float maxY)
    {
        // Type 6 takes its size from the screen, so the screen size is fixed before the call.
        Screen.Width = 1920;
        Screen.Height = 1080;
        var panel = new GameObject("Panel");
        var rect = panel.AddComponent<RectTransform>();

        panel.SetAnchorXY(type, 5, 6);

        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(new Vector2(5, 6), rect.AnchoredPosition);
        // Type 6 stretches the anchors from corner to corner and also sets the size to 1920 by
        // 1080. Types 1 and 3 leave the 100 by 100 that the new rect has.
        Assert.Equal(type == 6 ? new Vector2(1920, 1080) : new Vector2(100, 100), rect.SizeDelta);
    }

    [Fact]
    public void AlphaMakesTheImageWhiteWithThatOpacity()
    {
        var image = new GameObject("Icon").AddComponent<Image>();
        // Starting from red shows that the call replaces the colour as well as the opacity.
        image.Color = Color.Red;

        image.SetAlpha(0.5f);

        Assert.Equal(Color.White.WithAlpha(0.5f), image.Color);
    }

    [Fact]
    public void PlacementAndSubtreeOperationsReachEveryDescendant()
    {
        var root = new GameObject("Root");
        var leaf = Child(Child(root, "Branch"), "Leaf");

        root.SetLocalXYZ(1, 2, 3);
        // Only Z changes here: (1, 2, 3) becomes (1, 2, 9).
        root.SetLocalZ(9);
        root.SetScaleXYZ(2, 2, 1);
        root.SetRotate(0, 0, 90);
        root.SetLayerRecursively(5);
        root.SetActiveRecursively(false);

        Assert.Equal(new Vector3(1, 2, 9), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), root.Transform.LocalScale);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(5, leaf.Layer);
        // ActiveSelf is the object's own flag, so switching off the root alone would not make this
        // pass; the call has to reach the leaf two levels down.
        Assert.False(leaf.ActiveSelf);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void TheNullGuardRaisesOnlyForNoneOrADestroyedObject()
    {
        var gone = new GameObject("Gone");
        // After this the C# reference is still not null, so the guard must also recognise a
        // destroyed object, not only a plain null.
        EngineObject.DestroyImmediate(gone);

        ObjectExt.ThrowIfNull(new object(), "kept");
        Assert.Equal("missing", Assert.Throws<NullReferenceException>(() => ObjectExt.ThrowIfNull(null, "missing")).Message);
        Assert.Throws<NullReferenceException>(() => gone.ThrowIfNull("gone"));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
