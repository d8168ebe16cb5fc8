using Corvenna.FixedMath;
using Corvenna.Models;
using EngineMeshRenderer = Corvenna.Engine.Rendering.MeshRenderer;

namespace Corvenna.Battle.View.Map;

/// <summary>A flat tile of the battle grid, sized to one cell when it wakes.</summary>
public class FloorBase : BattleEntityView
{
    /// <summary>The floor cell's size in view units.</summary>
    public static readonly (Fixed X, Fixed Y) CellScale = ((Fixed)BattlePositionModel.ViewScaleX, (Fixed)BattlePositionModel.ViewScaleY);

    /// <summary>The tile's renderer.</summary>
    public EngineMeshRenderer? MeshRenderer;

    /// <summary>Sizes the tile: local scale (x, y, 0).</summary>
    public void SetScale(Fixed x, Fixed y) => Transform.LocalScale = new System.Numerics.Vector3((float)x, (float)y, 0f);

    protected override void Awake()
    {
        base.Awake();
        MeshRenderer = GameObject.GetComponent<EngineMeshRenderer>();
        SetScale(CellScale.X, CellScale.Y);
    }

    /// <summary>Loads a material by address and hands it over when it arrives; a failed load hands over nothing.</summary>
    protected static void LoadMaterial(string address, Action<Engine.Rendering.Material> arrived) =>
        Core.AssetsManager.Instance.GetAsset<Engine.Rendering.Material>(address, (material, _) =>
        {
            if (material is not null)
            {
                arrived(material);
            }
        });
}
