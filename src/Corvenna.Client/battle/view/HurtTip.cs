using System.Globalization;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Tweening;
using Corvenna.FixedMath;

namespace Corvenna.Battle.View;

/// <summary>
/// The floating number where a unit is hit or healed: a critical hit pops up large and settles, a normal one
/// drifts upward, a heal shows green. Pooled under "HurtTip.prefab"; it goes back to the pool when its motion ends.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the battle views.")]
public class HurtTip : BattleEntityView
{
    public const string PoolKey = "HurtTip.prefab";

    public static readonly Color HurtColor = Color.FromBytes(250, 6, 6);
    public static readonly Color WhiteColor = Color.FromBytes(243, 248, 245);
    public static readonly Color GreenColor = Color.FromBytes(31, 224, 4);

    private const float Duration = 0.75f;
    private const string HealType = "heal";

    private TextMesh? _text;

    public override string PoolName
    {
        get => PoolKey;
        set
        {
        }
    }

    /// <summary>The tip's world-space text.</summary>
    public TextMesh? Text => _text;

    /// <summary>Shows <paramref name="hp"/> at a view-space point; <paramref name="bao"/> marks a critical number.</summary>
    public void SetText(ulong hp, FloatVector3 pos, string? type, bool bao)
    {
        var at = new Vector3(pos.x, pos.y, pos.z);
        Tween motion;
        if (bao)
        {
            Transform.LocalPosition = at;
            if (_text is { } text)
            {
                Tweens.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), 1f, 0.3f).SetTarget(this);
            }

            Transform.LocalScale = Vector3.One;
            motion = Transform.ScaleTo(0.5f, Duration).SetEase(Ease.OutBack);
            SetFontSize(10);
        }
        else
        {
            Transform.LocalScale = new Vector3(0.5f);
            Transform.LocalPosition = at;
            var right = Engine.Random.Range(0.1f, 0.4f);
            var up = Engine.Random.Range(0.1f, 0.5f);
            motion = Transform.LocalMoveTo(at + new Vector3(right, up, 0f), Duration);
            SetFontSize(8);
        }

        motion.OnComplete(Remove);
        if (_text is { } label)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0} ", hp);
            label.Color = type == HealType ? GreenColor : bao ? HurtColor : WhiteColor;
        }
    }

    /// <summary>Hands the tip back to its pool.</summary>
    public void Remove() => ObjectPoolManager.Instance.Recycle(this, PoolKey);

    protected override void Awake()
    {
        _text = GameObject.GetComponentInChildren<TextMesh>(true);
        base.Awake();
    }

    private void SetFontSize(int size)
    {
        if (_text is { } text)
        {
            text.FontSize = size;
        }
    }
}
