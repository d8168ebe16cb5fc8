using System.Globalization;
using System.Numerics;
using Corvenna.Battle.Manager;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Proto.BattleEditor;
using EngineMeshRenderer = Corvenna.Engine.Rendering.MeshRenderer;

namespace Corvenna.Battle.View.Map;

/// <summary>
/// The view of a floor cell; it learns its cell from its entity when it starts and then shows what the map puts
/// there, so that the player can read the field: a buildable cell takes the foundation's colour, any other cell its
/// floor object's material ("floor_" + id + ".mat"), and the topography and each article stand on the tile as
/// smaller tiles of their own ("topography_" + id + ".mat", "article_" + id + ".mat", an article scaled by its row).
/// A cell the map lacks keeps the template's look.
/// </summary>
public class Floor : FloorBase
{
    public const string BuildableMaterial = "foundation.mat";

    /// <summary>The share of the cell a topography or an article covers (an article's row scales it further).</summary>
    public const float PieceShare = 0.6f;

    public IntVector2 CellPos;

    protected override void Start()
    {
        base.Start();
        if (Entity is { isDestroyed: false, hasFloorPosition: true } entity)
        {
            CellPos = entity.floorPosition.CellPos;
            Dress();
        }
    }

    private void Dress()
    {
        if (BattleManager.Instance.Map is not { } map || NodeOf(map) is not { } node)
        {
            return;
        }

        var look = node is { Boundary: false, Foundation: not null } ? BuildableMaterial : node.Floor is { } floor ? Address("floor_", floor.Id) : null;
        if (look is not null && MeshRenderer is { } tile)
        {
            LoadMaterial(look, material => tile.Material = material);
        }

        if (node.Topography is { } topography)
        {
            Piece("Topography", Address("topography_", topography.Id), PieceShare, topography.RotateDegree);
        }

        foreach (var article in node.Articles)
        {
            var scale = MapArticleDataContext.GetMapArticleById(article.Id)?.defaultScale ?? 1f;
            Piece("Article", Address("article_", article.Id), PieceShare * scale, article.RotateDegree);
        }
    }

    /// <summary>The map's cell under this tile; the second half of a two-sided grid mirrors the first.</summary>
    private MapNode? NodeOf(MapConfig map)
    {
        var column = CellPos.y >= map.Column ? (2 * map.Column) - 1 - CellPos.y : CellPos.y;
        return map.GetNode(CellPos.x, column);
    }

    private void Piece(string name, string material, float share, float degrees)
    {
        var piece = new GameObject(name);
        piece.Transform.SetParent(Transform, worldPositionStays: false);
        piece.Transform.LocalScale = new Vector3(share, share, 1f);
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var renderer = piece.AddComponent<EngineMeshRenderer>();
        renderer.SortingLayerName = MeshRenderer?.SortingLayerName ?? renderer.SortingLayerName;
        renderer.SortingOrder = (MeshRenderer?.SortingOrder ?? 0) + 1;
        LoadMaterial(material, loaded => renderer.Material = loaded);
    }

    private static string Address(string prefix, int id) => prefix + id.ToString(CultureInfo.InvariantCulture) + ".mat";
}
