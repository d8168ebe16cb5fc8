namespace proto.battle;

/// <summary>The attribute key of a unit; a unit's attributes map these keys to fixed-point values.</summary>
public enum AttrType
{
    defaultHp = -1,
    hp = 0,
    hpMax = 1,
    ap = 2,
    am = 3,
    def = 4,
    mDef = 5,
    speed = 6,
    speedPercent = 7,
    attackSpeed = 8,
    attackSpeedPercent = 9,
    energy = 10,
    energyMax = 11,
    hurtIncrease = 12,
    apBuff = 13,
    amBuff = 14,

    // The defence buffs share the values of the attack buffs.
    apDefBuff = 13,
    amDefBuff = 14,
    attackLevel = 15,
}
