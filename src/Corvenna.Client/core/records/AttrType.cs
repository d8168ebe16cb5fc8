namespace proto.battle;

/// <summary>
/// The attribute key of a battle unit; a unit's attributes map these keys to fixed-point values. The defence
/// buffs share their numbers with the attack buffs.
/// </summary>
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
    apDefBuff = 13,
    amDefBuff = 14,
    attackLevel = 15,
}
