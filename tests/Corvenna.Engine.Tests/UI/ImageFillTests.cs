/*
 * Checks the geometry of a radially filled image. The constructor prepares a full-circle fill,
 * each test sets amount, origin or direction, and Mesh then asks the image for its triangles,
 * whose areas and corners are compared with the expected share.
 */
using System.Numerics;
using Corvenna.Engine.UI;

namespace Corvenna.Engine.Tests.UI;

public sealed class ImageFillTests : UITest
{
    private readonly Image image;

    public ImageFillTests()
    {
        image = Make<Image>("Pie", MakeCanvas().Transform);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
    }

    /// <summary>
    /// The image measures 100 x 100, so the full area is 10000. An eighth of a turn covers one
    /// triangle, 50 × 50 / 2 = 1250.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 1250f)]
    [InlineData(0.25f, 2500f)]
    [InlineData(0.5f, 5000f)]
    [InlineData(0.875f, 8750f)]
    [InlineData(1f, 10000f)]
    public void APieCoversTheShareOfTheSquareItsAngleSweeps(float amount, float area)
    {
        image.FillAmount = amount;

        Assert.Equal(area, Area(Mesh()), 1f);
    }

    [Theory]
    [InlineData(0, true, -1f, -1f)]
    [InlineData(0, false, 1f, -1f)]
    [InlineData(2, true, 1f, 1f)]
    [InlineData(1, false, 1f, 1f)]
    public void AQuarterFromItsOriginTurnsTheWayItIsSet(int origin, bool clockwise, float quarterX, float quarterY)
    {
        image.FillAmount = 0.25f;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;

        // The quarter lies wholly in one corner square of the 100 x 100 image about its centre.
        var mesh = Mesh();
        Assert.Equal(2500f, Area(mesh), 1f);
        // Multiplying by the expected sign makes coordinates in the right corner positive. The
        // margin admits vertices on the axes with rounding errors.
        Assert.All(mesh.Vertices, v => Assert.True(v.Position.X * quarterX >= -0.01f && v.Position.Y * quarterY >= -0.01f, $"{v.Position}"));
    }

    private UIMesh Mesh()
    {
        var mesh = new UIMesh();
        image.PopulateMesh(mesh);
        return mesh;
    }

    private static float Area(UIMesh mesh)
    {
        var area = 0f;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[i]].Position, mesh.Vertices[mesh.Indices[i + 1]].Position, mesh.Vertices[mesh.Indices[i + 2]].Position);
            // Half the cross product of two edges is a triangle's area; Abs makes the winding
            // irrelevant.
            area += MathF.Abs(Cross(b - a, c - a)) / 2f;
        }

        return area;
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
