using System.Globalization;
using Corvenna.Engine;
using Corvenna.FixedMath;

namespace Corvenna.Battle.View;

/// <summary>
/// A floating damage or heal number. This form places the tip and keeps its text and kind; the pop-up and drift
/// animations and the return to the pool come with the battle views.
/// </summary>
public class HurtTip : Component
{
    /// <summary>The text shown: the amount followed by a blank.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The kind text of the last number ("heal" selects the heal colour).</summary>
    public string? Kind { get; private set; }

    /// <summary>Whether the last number was critical (it pops up larger).</summary>
    public bool Critical { get; private set; }

    /// <summary>Shows the amount at a local position of the tip's parent.</summary>
    public void SetText(ulong amount, FloatVector3 position, string? kind, bool critical)
    {
        Text = amount.ToString(CultureInfo.InvariantCulture) + " ";
        Kind = kind;
        Critical = critical;
        Transform.LocalPosition = new System.Numerics.Vector3(position.x, position.y, position.z);
    }
}
