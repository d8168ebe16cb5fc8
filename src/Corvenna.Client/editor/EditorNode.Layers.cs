using System.Globalization;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor;

/// <summary>Drawing the node's layers and changing one of them.</summary>
public partial class EditorNode
{
    public const int FloorScale = 100;
    public const int TopographyScale = 40;
    public const int FloorOrder = 4;
    public const int TopographyOrder = 5;
    public const int MachineOrder = 20;
    public const int GeneralOrder = 21;

    /// <summary>The sorting layer the machine and general skeletons draw on.</summary>
    public const string SkeletonLayer = Core.Utils.SortingOrderLayers.BattleMajar;

    /// <summary>The size of a skeleton in the grid: a battle skeleton scaled 40, where 100 skeleton pixels make one unit.</summary>
    public const float SkeletonScale = 40 * 0.01f;

    /// <summary>The address suffix of a machine's skeleton data, after the machine id.</summary>
    public const string MachineSkeletonSuffix = Engine.Assets.AssetKinds.SkeletonDataEnding;

    /// <summary>The foundation picture of an obstacle row: its image name and this suffix.</summary>
    public const string FoundationPictureSuffix = "-1A.png";

    /// <summary>The clip the machine and general skeletons loop.</summary>
    public const string StandClip = "1";

    // Counts the draws, so that a load started by an earlier draw is dropped when it arrives.
    private int drawn;

    private string? foundationPicture;

    /// <summary>
    /// Shows the node: the cell becomes visible at the node's row and column with its label and roadblock colour,
    /// the objects of the previous draw go, and the floor, topography, machine and general are loaded afresh;
    /// the foundation picture follows the node's foundation.
    /// </summary>
    public void SetData(MapNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        GameObject.SetActive(true);
        _node = node;
        row = node.RowIndex;
        column = node.ColumnIndex;
        var draw = ++drawn;
        Place();
        DrawRoadblock();

        Destroy(floor);
        Destroy(topography);
        floor = topography = null;
        if (node.Floor is { } floorObject)
        {
            LoadLayer(floorObject.Id, FloorScale, FloorOrder, draw, made => floor = made);
        }

        if (node.Topography is { } topographyObject)
        {
            LoadLayer(topographyObject.Id, TopographyScale, TopographyOrder, draw, made => topography = made);
        }

        DrawFoundation(node.Foundation);

        Destroy(Machine);
        Machine = null;
        if (node.Machine is { } machine)
        {
            EngineLog.Error("machine++" + machine.Id.ToString(CultureInfo.InvariantCulture));
            LoadSkeleton(machine.Id.ToString(CultureInfo.InvariantCulture) + MachineSkeletonSuffix, MachineOrder, draw, made => Machine = made);
        }

        Destroy(General);
        General = null;
        if (node.General is { } general)
        {
            LoadSkeleton(GeneralSkeletonAddress(general.Id), GeneralOrder, draw, made => General = made);
        }
    }

    /// <summary>Sets the floor; id 0 is a floor too.</summary>
    public void ChangeFloor(int id) => Redraw(node => node.Floor = Layer(MapObjectType.Floor, id));

    /// <summary>Sets the topography; id 0 removes it.</summary>
    public void ChangeTopography(int id) => Redraw(node => node.Topography = id == 0 ? null : Layer(MapObjectType.Topography, id));

    /// <summary>Sets the foundation; id 0 removes it.</summary>
    public void ChangeFoundation(int id) => Redraw(node => node.Foundation = id == 0 ? null : Layer(MapObjectType.Foundation, id));

    /// <summary>Adds an article (a machine id, as the palette offers them); id 0 removes them all.</summary>
    public void ChangeArtcles(int id) => Redraw(node =>
    {
        if (id == 0)
        {
            node.Articles.Clear();
        }
        else
        {
            node.Articles.Add(Layer(MapObjectType.Machine, id));
        }
    });

    /// <summary>Sets the machine at level 1; id 0 removes it.</summary>
    public void ChangeMachine(int id) => Redraw(node => node.Machine = id == 0 ? null : new MachineObject { Type = MapObjectType.Machine, Id = id, Lv = 1 });

    /// <summary>Sets the general at level 1 and star 1; id 0 removes it.</summary>
    public void ChangeGeneral(int id) => Redraw(node => node.General = id == 0 ? null : new GeneralObject { Type = MapObjectType.General, Id = id, Lv = 1, Star = 1 });

    private static MapObject Layer(MapObjectType type, int id) => new() { Type = type, Id = id, RotateDegree = 0 };

    /// <summary>The skeleton-data address of the general's skin; none, logged, when the tables do not know the general.</summary>
    private static string? GeneralSkeletonAddress(int generalId)
    {
        if (GeneralDataContext.GetGeneralData(generalId) is not { } row)
        {
            EngineLog.Error("editor: the general " + generalId.ToString(CultureInfo.InvariantCulture) + " is not in the general table; it is not drawn");
            return null;
        }

        AnimationDataContext.GetSkinById(row.skinId, out var address, out _, out _);
        return address;
    }

    private void Redraw(Action<MapNode> change)
    {
        if (_node is null)
        {
            return;
        }

        change(_node);
        SetData(_node);
    }

    private void DrawFoundation(MapObject? foundation)
    {
        var picture = foundation is null ? null : FoundationPicture(foundation.Id);
        SetActive(_floorImage, picture is not null);
        if (_floorImage is null || picture is null || picture == foundationPicture)
        {
            return;
        }

        foundationPicture = picture;
        _floorImage.Sprite = null;
        _floorImage.SetSprite(picture);
    }

    private string? FoundationPicture(int id)
    {
        if (MapObstacleDataContext.GetMapObstacleById(id) is { image: { Length: > 0 } image })
        {
            return image + FoundationPictureSuffix;
        }

        EngineLog.Error("editor: the foundation " + id.ToString(CultureInfo.InvariantCulture) + " of cell " + _text?.Value + " has no obstacle row with a picture; it is not drawn");
        return null;
    }

    /// <summary>Makes the object template of a floor or topography id under the cell, scaled and ordered; dropped when the cell has been drawn again meanwhile.</summary>
    private void LoadLayer(int id, int scale, int order, int draw, Action<GameObject> keep)
    {
        AssetsManager.Instance.LoadPrefab(id.ToString(CultureInfo.InvariantCulture) + ".prefab", Transform, made =>
        {
            if (made is null)
            {
                return;
            }

            if (draw != drawn)
            {
                Destroy(made);
                return;
            }

            made.Transform.LocalScale = new Vector3(scale, scale, scale);
            foreach (var renderer in made.GetComponentsInChildren<Renderer>(true))
            {
                renderer.SortingOrder = order;
            }

            keep(made);
        });
    }

    /// <summary>
    /// Loads skeleton data and shows it on the cell, looping its stand clip, on its own sorting layer and order;
    /// a load that fails draws nothing, and one that arrives after the cell was drawn again is dropped.
    /// </summary>
    private void LoadSkeleton(string? address, int order, int draw, Action<GameObject> keep)
    {
        if (string.IsNullOrEmpty(address))
        {
            return;
        }

        SkeletonManager.Instance.GetSkeletonData(address, "", data =>
        {
            if (data is null || draw != drawn || IsDestroyed)
            {
                return;
            }

            var holder = new GameObject(address);
            holder.AddComponent<RectTransform>();
            holder.Transform.SetParent(Transform, worldPositionStays: false);
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.LocalScale = new Vector3(SkeletonScale, SkeletonScale, SkeletonScale);

            // The engine has no sorting groups: the skeleton's own canvas gives it its layer and order.
            var canvas = holder.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = SkeletonLayer;
            canvas.SortingOrder = order;
            var skeleton = holder.AddComponent<SkeletonGraphic>();
            skeleton.RaycastTarget = false;
            skeleton.Initialize(data);
            ((ISkeleton)skeleton).Queue(StandClip, loop: true);
            keep(holder);
        });
    }
}
