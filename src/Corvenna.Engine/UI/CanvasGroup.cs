namespace Corvenna.Engine.UI;

/// <summary>
/// Fades, disables or lets pointer hits pass through every UI element at and below its object. Nested groups
/// combine (alphas multiply) unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the controls below respond to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the groups above this one are left out.</summary>
    public bool IgnoreParentGroups { get; set; }

    // Room for the groups of one `Combined` question, reused: the UI is asked on the main thread alone.
    private static readonly List<CanvasGroup> Scratch = [];

    /// <summary>The enabled groups at and above <paramref name="transform"/>, nearest first, into <paramref name="into"/> (cleared first).</summary>
    internal static void EnabledAbove(Transform transform, List<CanvasGroup> into)
    {
        into.Clear();
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    into.Add(group);
                }
            }
        }
    }

    /// <summary>What the enabled groups at and above <paramref name="transform"/> make of it.</summary>
    internal static (float Alpha, bool Interactable, bool BlocksRaycasts) Combined(Transform transform)
    {
        EnabledAbove(transform, Scratch);
        return Combine(Scratch);
    }

    /// <summary>What <paramref name="groups"/> (as <see cref="EnabledAbove"/> gives them) make of a graphic: up to the first that ignores its parents.</summary>
    internal static (float Alpha, bool Interactable, bool BlocksRaycasts) Combine(List<CanvasGroup> groups)
    {
        var (alpha, interactable, blocks) = (1f, true, true);
        foreach (var group in groups)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return (alpha, interactable, blocks);
    }
}
