using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.VO;
using Corvenna.Core;
using Corvenna.FixedMath;
using proto.battle;
using RazorMaster = Com.Quorvel.Razor.Master;
using RazorMonster = Com.Quorvel.Razor.Monster;

/// <summary>
/// A unit's attributes in its <c>Role</c> component, and the local rules for damage, healing and energy that run
/// between two server updates. Every write raises the change mark of its key, which the event systems turn into
/// callbacks in the same tick. An entity without <c>Role</c> reads 0 and ignores writes, with no mark.
/// </summary>
public partial class BattleEntity
{
    private static readonly Fixed Hundred = new(100);

    /// <summary>The unit's damage to the lord when it walks out: its monster row's <c>hurt</c>, else 0.</summary>
    public int HurtValue => hasMonster ? monster.Monster.hurt : 0;

    /// <summary>The unit's row id by kind: monster, general, machine; else 0.</summary>
    public int TableId =>
        hasMonster ? monster.Monster.monsterId
        : hasGeneral ? general.General.generalId
        : hasMachine ? machine.Machine.machineId
        : 0;

    // Generals, monsters, masters and off-site units spend energy; the other kinds have none to spend.
    private bool HasEnergyBar => hasGeneral || hasMonster || hasMaster || hasOffsite;

    /// <summary>The first attribute map of a unit being created from a monster message (none for a general or machine).</summary>
    public Dictionary<AttrType, Fixed> GetAttrs(RazorMonster? actor)
    {
        var attrs = new Dictionary<AttrType, Fixed>();
        if (hasMonster || (!hasGeneral && !hasMachine && hasMaster))
        {
            AddUnitAttrs(attrs, actor?.Health, actor?.Energy);
        }
        else if (!hasGeneral && hasMachine)
        {
            AddMachineAttrs(attrs);
        }

        return attrs;
    }

    /// <summary>The first attribute map of a unit being created from a master message.</summary>
    public Dictionary<AttrType, Fixed> GetAttrMaster(RazorMaster? actor)
    {
        var attrs = new Dictionary<AttrType, Fixed>();
        if (hasMonster || hasGeneral)
        {
            return attrs;
        }

        if (hasMachine)
        {
            AddMachineAttrs(attrs);
        }
        else if (hasMaster)
        {
            AddUnitAttrs(attrs, actor?.Health, actor?.Energy);
        }

        return attrs;
    }

    /// <summary>The stored attribute; 0 without <c>Role</c> or for a key never written.</summary>
    public Fixed GetAttrValue(AttrType attrType) =>
        hasRole && role.Attrs is { } attrs && attrs.TryGetValue(attrType, out var value) ? value : Fixed.Zero;

    /// <summary>
    /// Stores the value, or adds it to the stored one when <paramref name="isRelative"/> is set and the key exists,
    /// then raises the key's change mark.
    /// </summary>
    public void ChangeAttrValue(AttrType attrType, Fixed value, bool isRelative = false)
    {
        if (!hasRole || role.Attrs is not { } attrs)
        {
            return;
        }

        attrs[attrType] = isRelative && attrs.TryGetValue(attrType, out var old) ? old + value : value;
        switch (attrType)
        {
            case AttrType.hp:
            case AttrType.hpMax:
                isRoleHpChange = true;
                break;
            case AttrType.attackSpeed:
            case AttrType.attackSpeedPercent:
                ReplaceAttackSpeedPercentChange(GetAttrValue(AttrType.attackSpeedPercent) / Hundred);
                break;
            case AttrType.energy:
            case AttrType.energyMax:
                isRoleEnergyChange = true;
                break;
        }
    }

    /// <summary>
    /// Takes damage scaled by the hurt increase (never below 0); damage at or above the hit points kills and leaves
    /// 0. In a lord-attack battle the own master's health is mirrored into <c>SelfData</c> first, unfloored.
    /// </summary>
    public void LostHp(Fixed lostValue)
    {
        if (!hasRole)
        {
            return;
        }

        var f = Fixed.One + (GetAttrValue(AttrType.hurtIncrease) / Hundred);
        var factor = Math.Max(0f, (float)f);
        var h = GetAttrValue(AttrType.hp);
        var damage = lostValue * new Fixed(factor);
        if (BattleManager.Instance.LordAttack && hasMaster && hasCamp && camp.camp == Camp.Self)
        {
            Contexts.sharedInstance.battle.ReplaceSelfData((int)GetAttrValue(AttrType.hpMax), (int)(h - damage));
        }

        if (damage >= h)
        {
            isDead = true;
            ChangeAttrValue(AttrType.hp, Fixed.Zero);
        }
        else
        {
            ChangeAttrValue(AttrType.hp, h - damage);
        }
    }

    /// <summary>Heals up to <c>hpMax</c>; true when the heal reached it. A heal that leaves 0 or less kills.</summary>
    public bool AddHp(Fixed addValue)
    {
        if (!hasRole)
        {
            return false;
        }

        var h = GetAttrValue(AttrType.hp);
        var m = GetAttrValue(AttrType.hpMax);
        var sum = h + addValue;
        if (sum >= m)
        {
            ChangeAttrValue(AttrType.hp, m);
            return true;
        }

        ChangeAttrValue(AttrType.hp, sum);
        if (sum <= Fixed.Zero)
        {
            isDead = true;
        }

        return false;
    }

    /// <summary>Spends energy, down to 0.</summary>
    public void LoseEnergy(Fixed lostValue)
    {
        var e = GetAttrValue(AttrType.energy);
        ChangeAttrValue(AttrType.energy, lostValue >= e ? Fixed.Zero : e - lostValue);
    }

    /// <summary>Gains energy up to <c>energyMax</c>; the step that fills the bar raises <c>SkillReady</c>, a full bar takes nothing.</summary>
    public void AddEnergy(Fixed addValue)
    {
        if (!hasRole)
        {
            return;
        }

        var e = GetAttrValue(AttrType.energy);
        var m = GetAttrValue(AttrType.energyMax);
        if (e == m)
        {
            return;
        }

        if (e + addValue >= m)
        {
            ChangeAttrValue(AttrType.energy, m);
            isSkillReady = true;
        }
        else
        {
            ChangeAttrValue(AttrType.energy, e + addValue);
        }
    }

    /// <summary>The whole energy of a unit that has an energy bar; 0 for the other kinds.</summary>
    public int GetEnergy() => HasEnergyBar ? (int)GetAttrValue(AttrType.energy) : 0;

    /// <summary>Whether the unit has the energy the skill costs; always for kinds without an energy bar.</summary>
    public bool EnergyEnough(Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        return !HasEnergyBar || new Fixed(skill.SkillData.energy) <= GetAttrValue(AttrType.energy);
    }

    private void AddMachineAttrs(Dictionary<AttrType, Fixed> attrs)
    {
        var component = machine;
        attrs[AttrType.attackSpeedPercent] = new Fixed(component.Machine.attackSpeedPercent);
        attrs[AttrType.attackLevel] = new Fixed(component.Lv);
    }

    // hpMax starts at the current health and defaultHp at the maximum; the creation commands write hpMax afterwards.
    private void AddUnitAttrs(Dictionary<AttrType, Fixed> attrs, Com.Quorvel.Razor.BonusProperty? health, Com.Quorvel.Razor.BonusProperty? energy)
    {
        if (health is null || energy is null)
        {
            Debugger.LogError("unit " + (hasObjectIndex ? objectIndex.Index : -1) + ": its actor message lacks health or energy; it starts without attributes");
            return;
        }

        attrs[AttrType.defaultHp] = new Fixed(health.Maximum);
        attrs[AttrType.hpMax] = new Fixed(health.Current);
        attrs[AttrType.hp] = new Fixed(health.Current);
        attrs[AttrType.energy] = new Fixed(energy.Current);
        isRoleEnergyChange = true;
        attrs[AttrType.attackLevel] = new Fixed(1);
    }
}
