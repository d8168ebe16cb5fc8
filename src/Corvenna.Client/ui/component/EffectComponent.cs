using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Core.Helper;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// Shows a general's skeleton on a UI layer, raised above it, until the next tap: then the layer's order goes back
/// to 0 and the component's object is released (it is made through the asset system).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class EffectComponent : Behaviour
{
    /// <summary>The engine's UI layer.</summary>
    public const int Layer = 5;

    public const string RolePath = "role/scale/transform";
    public const string IdleAnimation = "1";

    private const int RaisedOrder = 2000;
    private const float Size = 420;

    private Transform? _rolePos;
    private UILayer? _uiLayer;
    private bool shown;

    /// <summary>Shows general itemId's skeleton under the role anchor; nothing shows when its data does not arrive.</summary>
    public void SetInfo(int itemId, UILayer? uiLayer)
    {
        _uiLayer = uiLayer;
        shown = true;
        SkeletonAnimationCreator.Create(itemId, IdleAnimation, _rolePos, isGraphic: true, skeleton =>
        {
            if (skeleton is not Engine.Component { GameObject: var holder })
            {
                return;
            }

            holder.Layer = Layer;
            var canvas = holder.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = RaisedOrder;
            holder.Transform.LocalScale = new Vector3(1, 1, 0);
            holder.Transform.LocalPosition = Vector3.Zero;
            if (holder.Transform is RectTransform rect)
            {
                rect.SetSize(new Vector2(Size, Size));
            }
        });
    }

    protected override void Awake()
    {
        base.Awake();
        _rolePos = Transform.Find(RolePath);
    }

    protected override void Update()
    {
        if (!shown || !Input.GetMouseButtonUp(MouseButton.Left))
        {
            return;
        }

        shown = false;
        if (EngineObject.LiveOrNull(_uiLayer)?.GameObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.SortingOrder = 0;
        }

        AssetSystem.ReleaseInstance(GameObject);
    }
}
