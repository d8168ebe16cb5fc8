using System.Diagnostics.CodeAnalysis;
using Corvenna.Battle.Enums;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Battle.View.Map;

/// <summary>
/// A cell where units stand, coloured by its selection state: idle and hidden-skill states hide it, the others
/// show it with their material on its "Hint" child's renderer.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the battle views.")]
public class Foundation : FloorBase, IFoundationStateListener
{
    public const string SelectedMaterial = "ui_route_blue.mat";
    public const string ShineMaterial = "ui_route_green.mat";
    public const string OccupiedMaterial = "ui_route_attack.mat";
    public const string YellowMaterial = "ui_route_yellow.mat";

    public static readonly string Overlay = "_Overlay";
    public static readonly Color ShineColor = new(1f, 1f, 1f, 0.38f);
    public static readonly Color SelectedColor = new(0f, 1f, 0.09f, 0.55f);
    public static readonly Color Occupied = new(1f, 0f, 0f, 0.55f);
    public static readonly Color Yellow = new(1f, 1f, 0f, 0.55f);

    /// <summary>The states in the order they are applied.</summary>
    private static ReadOnlySpan<FoundationState> Order =>
    [
        FoundationState.IDLE, FoundationState.SELECTED, FoundationState.SHINE,
        FoundationState.OCCUPIED, FoundationState.YELLOW, FoundationState.HIDESKILL,
    ];

    private Renderer? _hint;
    private Renderer? _skillHint;

    /// <summary>The renderer the state materials go to.</summary>
    public Renderer? Hint => _hint;

    /// <summary>The renderer of a skill hint; the foundation does not use it itself.</summary>
    public Renderer? SkillHint
    {
        get => _skillHint;
        set => _skillHint = value;
    }

    public override void Link(Entity entity)
    {
        base.Link(entity);
        Entity!.AddFoundationStateListener(this);

        // A view linked after its entity's state changed shows that state; one without a state yet is idle, so the
        // field shows no foundation colours before a card is dragged.
        OnFoundationState(Entity, Entity.hasFoundationState ? Entity.foundationState.State : (int)FoundationState.IDLE);
    }

    public override void Unlink()
    {
        Entity?.RemoveFoundationStateListener(this, true);
        base.Unlink();
    }

    /// <summary>Applies every flag of the state in order; several flags apply one after another.</summary>
    public void OnFoundationState(BattleEntity entity, int state)
    {
        foreach (var flag in Order)
        {
            if ((state & (int)flag) != (int)flag)
            {
                continue;
            }

            if (MaterialOf(flag) is not { } material)
            {
                HideColor();
            }
            else
            {
                SetMaterial(material);
            }
        }
    }

    public void HideColor() => GameObject.SetActive(false);

    /// <summary>The material a state shows; none for the states that hide the foundation.</summary>
    public static string? MaterialOf(FoundationState flag) => flag switch
    {
        FoundationState.SELECTED => SelectedMaterial,
        FoundationState.SHINE => ShineMaterial,
        FoundationState.OCCUPIED => OccupiedMaterial,
        FoundationState.YELLOW => YellowMaterial,
        _ => null,
    };

    /// <summary>Shows the foundation and requests the material, which goes to the hint when it arrives.</summary>
    public void SetMaterial(string matName)
    {
        GameObject.SetActive(true);
        LoadMaterial(matName, material =>
        {
            if (_hint is WorldRenderer hint && EngineObject.IsLive(hint))
            {
                hint.Material = material;
            }
        });
    }

    /// <summary>Does nothing: the state materials carry the colours.</summary>
    public void ChangeColor(Color color)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (Transform.Find("Hint") is { } child)
        {
            _hint = child.GameObject.GetComponent<Renderer>();
            child.GameObject.SetActive(false);
        }
    }
}
