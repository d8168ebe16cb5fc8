using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.Buff;

/// <summary>Makes the behaviour of a buff by its row's type, bound to the buff entity.</summary>
public static class BuffEffectFactory
{
    /// <summary>A new behaviour for types 1, 2, 5, 6, 10, 14, 15 and 26; none for any other type.</summary>
    public static TakeEffectBase? CreateEffect(BattleEntity buffEntity, BuffDataExcel row)
    {
        ArgumentNullException.ThrowIfNull(row);
        TakeEffectBase? effect = row.type switch
        {
            1 => new TakeEffect_1(),
            2 => new TakeEffect_2(),
            5 => new TakeEffect_5(),
            6 => new TakeEffect_6(),
            10 => new TakeEffect_10(),
            14 => new TakeEffect_14(),
            15 => new TakeEffect_15(),
            26 => new TakeEffect_13(),
            _ => null,
        };
        if (effect is not null)
        {
            effect.BuffEntity = buffEntity;
        }

        return effect;
    }
}
