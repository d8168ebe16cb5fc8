using System.Diagnostics.CodeAnalysis;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Ecs;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Tweening;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext.Excel;
using Ext;
using proto.battle;

namespace Corvenna.Battle.HpBars;

/// <summary>
/// The health bar above a unit: the fill jumps to the new health while a background fill trails it, an armour
/// fill, and an icon per buff the unit gains. The bar is its own entity, naming its unit by <c>OwnerIndex</c>;
/// the battle's <see cref="HpBarRoster"/> hands it the changes of its unit. Parts the template does not set are
/// found by child name.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names fixed by the bar templates.")]
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields set on the bar templates.")]
public class HpBar : BattleEntityView, IAnyRoleHpChangeListener, IAnyRoleArmorListener, IAnyBuffListener
{
    public const string MaterialAddress = "HpMaterial.mat";
    public const string BuffIconTemplate = "BuffIcon.prefab";
    public const string BubbleTemplate = "ActorBubble.prefab";

    /// <summary>Seconds the background and armour fills take to reach a new value.</summary>
    public const float TrailTime = 0.3f;

    public static readonly string BlackColor = "BlackColor";
    public static readonly string BigStep = "BigStep";
    public static readonly string UVFactor = "UVFactor";

    public Image? HpBarImg;
    public Image? HpBarBgImg;
    public Text? HpText;
    public Image? ArmorImg;
    public Text? AttrText;
    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = "A template field.")]
    public GameObject?[] HpBarGroup = [];
    public Transform? buffTransform;
    public float hpStep = 100f;
    public int hpStepCount = 10;
    public bool HasMat;
    public Color matColor = Color.Black;

    /// <summary>The owning unit, found when the bar starts.</summary>
    public BattleEntity? o;

    private int _hpMax;
    private Material? segments;
    private PropertyTween<float>? trail;
    private PropertyTween<float>? armourTrail;

    // The roster that hands this bar its unit's changes, and that unit, while it hears them.
    private (HpBarRoster Roster, int Owner)? hearing;

    /// <summary>The last maximum health shown; 0 before the first.</summary>
    public int HpMax => _hpMax;

    /// <summary>The segmented material the fills draw with, once it has loaded.</summary>
    public Material? SegmentMaterial => segments;

    private int OwnerIndex => Entity is { hasHpBar: true } bar ? bar.hpBar.OwnerIndex : -1;

    public virtual void OnAnyRoleArmor(BattleEntity entity, int current, int max)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.hasRole && entity.role.RoleIndex == OwnerIndex)
        {
            FreshArmor(current, max);
        }
    }

    public virtual void OnAnyBuff(BattleEntity entity, BuffDataExcel buffExcel, int buffTargetIndex, int sourceIndex, string tag)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (buffTargetIndex == OwnerIndex && !entity.isBuffLoss && buffExcel is { effectIcon: { } icon } && icon != "0")
        {
            AddBuff(icon, entity);
        }
    }

    /// <summary>Clears the health text and shows the owner's health, when the owner exists.</summary>
    public virtual void Init()
    {
        if (HpText is not null)
        {
            HpText.Value = "";
        }

        o = Contexts.sharedInstance.battle.GetEntityWithRole(OwnerIndex);
        if (o is not null)
        {
            OnAnyRoleHpChange(o);
        }
    }

    public virtual void OnAnyRoleHpChange(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.hasRole && entity.role.RoleIndex == OwnerIndex)
        {
            FreshView((float)entity.GetAttrValue(AttrType.hp), (float)entity.GetAttrValue(AttrType.hpMax));
        }
    }

    /// <summary>Fills to hp / hpMax at once, the background following; a zero maximum leaves the fills as they are.</summary>
    public void FreshView(float hp, float hpMax)
    {
        _hpMax = (int)hpMax;
        if (_hpMax == 0)
        {
            return;
        }

        var fill = hp / _hpMax;
        if (HpBarImg is not null)
        {
            HpBarImg.FillAmount = fill;
        }

        segments?.SetFloat(UVFactor, UvFactor());
        if (HpBarBgImg is { } background)
        {
            EaseFill(ref trail, background, fill);
        }
    }

    /// <summary>A negative armour hides the armour fill; otherwise it eases to armour / maximum health.</summary>
    public void FreshArmor(int current, int max)
    {
        if (ArmorImg is not { } armour)
        {
            return;
        }

        if (current < 0)
        {
            armour.GameObject.SetActive(false);
            return;
        }

        armour.GameObject.SetActive(true);
        var target = _hpMax == 0 ? 0f : (float)current / _hpMax;
        EaseFill(ref armourTrail, armour, target);
    }

    /// <summary>Puts an icon of the buff under the bar once its template has arrived.</summary>
    public void AddBuff(string icon, BattleEntity buffEntity) =>
        AssetsManager.Instance.LoadPrefab(BuffIconTemplate, buffTransform ?? Transform, instance =>
        {
            instance?.EnsureComponent<BuffIcon>().SetData(icon, buffEntity);
        });

    /// <summary>Puts a bubble template under the bar; nothing more is done with it.</summary>
    public void AddBubble(string bubble, BattleEntity entity) =>
        AssetsManager.Instance.LoadPrefab(BubbleTemplate, buffTransform ?? Transform, _ => { });

    public override void OnVisiable(BattleEntity entity, float time) => ShowGroup(true);

    public override void OnVisiableRemoved(BattleEntity entity) => ShowGroup(false);

    /// <summary>The reload display; a plain health bar has none.</summary>
    public virtual void FreshReload(int current, int max)
    {
    }

    protected override void Awake()
    {
        BindParts();
        if (HpText is not null)
        {
            HpText.FontStyle = FontStyle.Bold;
            HpText.FontSize = 25;
            HpText.VerticalOverflow = VerticalWrapMode.Overflow;
        }

        if (HasMat)
        {
            AssetsManager.Instance.GetAsset<Material>(MaterialAddress, (template, _) => UseSegments(template));
        }

        base.Awake();
    }

    protected override void Start()
    {
        ArmorImg?.GameObject.SetActive(false);
        base.Start();
        if (Entity is not null)
        {
            hearing = (HpBarRoster.Join(this, OwnerIndex), OwnerIndex);
        }

        Init();
    }

    public override void Unlink()
    {
        StopHearing();
        base.Unlink();
    }

    protected override void OnDestroy()
    {
        StopHearing();
        base.OnDestroy();
    }

    /// <summary>
    /// Eases the fill from where it is to <paramref name="to"/> in <see cref="TrailTime"/>, with one tween per fill
    /// that each change restarts.
    /// </summary>
    private static void EaseFill(ref PropertyTween<float>? tween, Image fill, float to)
    {
        if (tween is null)
        {
            tween = Trail(fill, to);
        }
        else
        {
            tween.Restart(fill.FillAmount, to);
        }
    }

    // Apart from the restart, whose path would otherwise make the lambdas' closure on every call.
    private static PropertyTween<float> Trail(Image fill, float to) =>
        Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, to, TrailTime).From(fill.FillAmount);

    private void StopHearing()
    {
        if (hearing is { } heard)
        {
            heard.Roster.Leave(this, heard.Owner);
            hearing = null;
        }
    }

    /// <summary>The component of that kind on the named descendant, for a part the template left unset.</summary>
    protected T? Part<T>(T? set, string name)
        where T : Component =>
        set ?? FindDeep(Transform, name)?.GameObject.GetComponent<T>();

    private static Transform? FindDeep(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (string.Equals(child.Name, name, StringComparison.Ordinal))
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void BindParts()
    {
        HpBarImg = Part(HpBarImg, nameof(HpBarImg));
        HpBarBgImg = Part(HpBarBgImg, nameof(HpBarBgImg));
        HpText = Part(HpText, nameof(HpText));
        ArmorImg = Part(ArmorImg, nameof(ArmorImg));
        AttrText = Part(AttrText, nameof(AttrText));
        buffTransform ??= FindDeep(Transform, nameof(buffTransform));
    }

    private float UvFactor() => hpStep == 0f ? 0f : _hpMax / hpStep * 0.1f;

    private void UseSegments(Material template)
    {
        segments = new Material(template.Shader, template.Name);
        segments.SetColor(BlackColor, matColor);
        segments.SetFloat(BigStep, hpStepCount);
        segments.SetFloat(UVFactor, UvFactor());
        if (HpBarImg is not null)
        {
            HpBarImg.Material = segments;
        }

        if (ArmorImg is not null)
        {
            ArmorImg.Material = segments;
        }
    }

    private void ShowGroup(bool shown)
    {
        foreach (var part in HpBarGroup)
        {
            part?.SetActive(shown);
        }
    }
}
