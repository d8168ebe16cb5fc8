/*
 * Checks how local values combine with those of the parents into world values, how reparenting and
 * sibling order work, and how lookups treat names and active flags. The expected numbers of the
 * placement tests can be worked by hand. KeptWorldValuesFollowEveryChangeAboveThem instead
 * recomputes rotations and matrices from the local values, through ComposedRotation and Composed,
 * and compares them with what the transforms return after each change. AssertNear allows for float
 * rounding, while the kept matrices must match exactly.
 */
using System.Numerics;

namespace Corvenna.Engine.Tests.Runtime;

public sealed class TransformTests : EngineTestBase
{
    [Fact]
    public void WorldPlacementComposesParentScaleRotationAndPosition()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 0, 0);

        // (1, 0, 0) is scaled to (2, 0, 0), turned 90 degrees about Z to (0, 2, 0), then moved by
        // the parent to (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(new Vector3(2, 2, 2), child.LossyScale);
        AssertNear(new Vector3(0, 0, 90), child.EulerAngles);

        child.Position = new Vector3(10, 4, 0);
        // The same way back: (10, 4, 0) less the parent's position is (0, 4, 0), turned back it is
        // (4, 0, 0), and divided by the scale (2, 0, 0).
        AssertNear(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementUnlessToldToKeepTheLocalOne()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(5, 5, 0);
        var kept = new GameObject("kept").Transform;
        kept.LocalPosition = new Vector3(1, 1, 0);
        var local = new GameObject("local").Transform;
        local.LocalPosition = new Vector3(1, 1, 0);

        kept.SetParent(parent);
        local.SetParent(parent, worldPositionStays: false);

        AssertNear(new Vector3(1, 1, 0), kept.Position);
        // World (1, 1, 0) less the parent's (5, 5, 0) gives -4 on both axes. The other child keeps
        // its local values and so moves to 6.
        AssertNear(new Vector3(-4, -4, 0), kept.LocalPosition);
        AssertNear(new Vector3(6, 6, 0), local.Position);
    }

    [Fact]
    public void SiblingIndexOrdersChildrenAndSceneRoots()
    {
        var parent = new GameObject("p").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var name in names)
        {
            new GameObject(name).Transform.SetParent(parent);
        }

        parent.Find("c")!.SetAsFirstSibling();
        // An index past the end counts as the last place: a, b, c became c, a, b above and becomes
        // c, b, a here.
        parent.Find("a")!.SetSiblingIndex(99);

        Assert.Equal(["c", "b", "a"], parent.Children.Select(t => t.Name));
        Assert.Equal(1, parent.Find("b")!.GetSiblingIndex());

        var second = new GameObject("second").Transform;
        // Roots of a scene have sibling indexes too; p was made first and holds 0.
        Assert.Equal(1, second.GetSiblingIndex());
        second.SetAsFirstSibling();
        Assert.Equal(["second", "p"], SceneLoader.ActiveScene.RootObjects.Select(g => g.Name));
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsOwnDescendant()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent);

        // This would close a loop, so the call logs an error and leaves both links as they were.
        parent.SetParent(child);

        Assert.Null(parent.Parent);
        Assert.Same(parent, child.Parent);
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void FindAndChildLookupsFollowNamesPathsAndActiveFlags()
    {
        var root = new GameObject("Root");
        var panel = new GameObject("Panel") { Tag = "Ui" };
        panel.Transform.SetParent(root.Transform);
        var button = new GameObject("Button");
        button.Transform.SetParent(panel.Transform);
        var marker = button.AddComponent<Marker>();

        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        // The marker sits on a grandchild, so the search goes deeper than the direct children.
        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        Assert.Same(panel, GameObject.FindWithTag("Ui"));
        Assert.Same(root.Transform, marker.GetComponentInParent<Transform>()!.Root);

        panel.SetActive(false);

        Assert.False(button.ActiveInHierarchy);
        // Deactivating panel leaves the button's own flag alone; the button is inactive only
        // through its parent.
        Assert.True(button.ActiveSelf);
        Assert.Null(GameObject.Find("Button"));
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Theory]
    [InlineData(0, 0, 90, 0)]
    [InlineData(30, 45, 60, 0)]
    [InlineData(-20, 200, 10, 0)]
    [InlineData(90, 30, 0, 1)]
    public void EulerAnglesRoundTripToTheSameRotation(float x, float y, float z, int lookingStraightUp)
    {
        var rotation = EulerMath.ToQuaternion(new Vector3(x, y, z));
        var back = EulerMath.ToQuaternion(EulerMath.FromQuaternion(rotation));

        // Different angles can describe one rotation, so turned axes are compared instead. X and Y
        // are enough, as together they fix the third.
        AssertNear(Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitX, back));
        AssertNear(Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitY, back));
        // The flag is 1 for the one case with X at 90, which must also read back as about 90.
        Assert.Equal(lookingStraightUp == 1, MathF.Abs(EulerMath.FromQuaternion(rotation).X - 90f) < 0.01f);
    }

    [Fact]
    public void RectTransformFollowsAnchorsPivotAndTheParentsSize()
    {
        var canvas = new GameObject("canvas").AddComponent<RectTransform>();
        canvas.SizeDelta = new Vector2(1280, 720);
        var bar = new GameObject("bar").AddComponent<RectTransform>();
        bar.SetParent(canvas, worldPositionStays: false);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(-20, 50);
        bar.AnchoredPosition = new Vector2(0, -10);

        // The anchors span the parent's 1280, and -20 makes that 1260; both lie on the top edge,
        // so the height is just 50. The pivot at half the width and the full height puts the lower
        // left corner at (-630, -50).
        Assert.Equal(new Rect(-630, -50, 1260, 50), bar.Rect);
        // The parent's top edge lies 360 above its centre, and the offset of -10 gives 350. After
        // the resize below it is 540 - 10 = 530.
        Assert.Equal(new Vector3(0, 350, 0), bar.LocalPosition);

        canvas.SizeDelta = new Vector2(1920, 1080);

        Assert.Equal(1900, bar.Rect.Width);
        Assert.Equal(new Vector3(0, 530, 0), bar.LocalPosition);
        canvas.LocalPosition = new Vector3(960, 540, 0);
        // The pivot is now at x 960 and y 540 + 530 = 1070, with 950 to either side and 50 below.
        // The corners run from bottom left through top left and top right to bottom right.
        Assert.Equal([new(10, 1020, 0), new(10, 1070, 0), new(1910, 1070, 0), new(1910, 1020, 0)], bar.GetWorldCorners());
    }

    [Fact]
    public void ARectTransformReplacesThePlainOneInPlace()
    {
        var parent = new GameObject("p").Transform;
        var go = new GameObject("ui");
        go.Transform.SetParent(parent);
        new GameObject("kid").Transform.SetParent(go.Transform);
        // Held before the swap, to check afterwards that the old transform was destroyed.
        var plain = go.Transform;

        var rect = go.AddComponent<RectTransform>();

        Assert.Same(rect, go.Transform);
        Assert.Same(parent, rect.Parent);
        Assert.Same(rect, parent.GetChild(0));
        // The children's parent links must point to the new transform as well, not only the
        // parent's child entry.
        Assert.Same(rect, rect.GetChild(0).Parent);
        Assert.True(plain.IsDestroyed);
        Assert.Same(rect, go.GetComponent<Transform>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeptWorldValuesFollowEveryChangeAboveThem(bool onlyRotationsRead)
    {
        var root = new GameObject("root").AddComponent<RectTransform>();
        root.SizeDelta = new Vector2(200, 100);
        var middle = new GameObject("middle").Transform;
        var other = new GameObject("other").Transform;
        var leaf = new GameObject("leaf").AddComponent<RectTransform>();
        middle.SetParent(root, worldPositionStays: false);
        leaf.SetParent(middle, worldPositionStays: false);
        var inner = new GameObject("inner").AddComponent<RectTransform>();
        inner.SetParent(leaf, worldPositionStays: false);
        // Stretched over the whole of leaf, so that inner also depends on the size, pivot and
        // anchors of leaf.
        inner.AnchorMin = Vector2.Zero;
        inner.AnchorMax = Vector2.One;

        // Each change is made after the values were read, so that a kept value that misses it shows; with only the
        // rotations read, the changes come while the matrices are stale and the rotations kept.
        var changes = new Action[]
        {
            () => root.LocalPosition = new Vector3(3, 4, 5),
            () => root.LocalEulerAngles = new Vector3(0, 0, 30),
            () => middle.LocalScale = new Vector3(2, 3, 1),
            () => middle.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.2f, 0.1f, 0.3f),
            () => leaf.AnchoredPosition = new Vector2(7, -2),
            () => leaf.SizeDelta = new Vector2(50, 20),
            () => leaf.Pivot = new Vector2(0, 1),
            () => middle.SetParent(other, worldPositionStays: false),
            () => other.LocalPosition = new Vector3(-8, 1, 0),
            () => leaf.SetParent(root),
            () => root.SizeDelta = new Vector2(90, 40),
            () => leaf.AnchorMin = new Vector2(0.1f, 0.2f),
            () => leaf.AnchorMax = new Vector2(0.9f, 0.8f),
            () => leaf.LocalPosition = new Vector3(1, 2, 3),
        };

        foreach (var change in changes)
        {
            if (!onlyRotationsRead)
            {
                // Reading the matrix fills the kept values, so that the change below has something
                // to make stale.
                _ = inner.WorldToLocalMatrix;
            }

            change();
            Assert.Equal(ComposedRotation(inner), inner.Rotation);
            if (!onlyRotationsRead)
            {
                AssertKeptMatrices(inner);
                AssertKeptMatrices(leaf);
            }
        }

        // In the run that reads only rotations, this is the test's first look at the matrices,
        // after the whole series of changes.
        AssertKeptMatrices(inner);
    }

    private static void AssertKeptMatrices(Transform transform)
    {
        var composed = Composed(transform);
        Assert.Equal(composed, transform.LocalToWorldMatrix);
        // The scales used in the changes are non-zero, so an inverse exists.
        Assert.True(Matrix4x4.Invert(composed, out var inverse));
        Assert.Equal(inverse, transform.WorldToLocalMatrix);
    }

    /// <summary>
    /// Concatenate applies its first rotation and then its second, so a transform's own rotation
    /// comes before those of its parents.
    /// </summary>
    private static Quaternion ComposedRotation(Transform transform) =>
        transform.Parent is null ? transform.LocalRotation : Quaternion.Concatenate(transform.LocalRotation, ComposedRotation(transform.Parent));

    private static Matrix4x4 Composed(Transform transform)
    {
        // System.Numerics treats vectors as rows, so the leftmost matrix acts first: scale,
        // rotation, translation, and then the parent's matrix.
        var local = Matrix4x4.CreateScale(transform.LocalScale) * Matrix4x4.CreateFromQuaternion(transform.LocalRotation) * Matrix4x4.CreateTranslation(transform.LocalPosition);
        return transform.Parent is null ? local : local * Composed(transform.Parent);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class Marker : Behaviour;
}
