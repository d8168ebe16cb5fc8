namespace Corvenna.Battle.TakeEffect;

/// <summary>Makes the take-effect of an effect id, a new object per call.</summary>
public static class TakeEffectFactory
{
    /// <summary>The take-effect of the id, or null for an id without one (10, 11, 13 and every unknown id).</summary>
    public static ITakeEffect? CreateEffect(int takeEffectType) => takeEffectType switch
    {
        1 => new TakeEffect_1(),
        2 => new TakeEffect_2(),
        3 => new TakeEffect_3(),
        4 => new TakeEffect_4(),
        5 => new TakeEffect_5(),
        6 => new TakeEffect_6(),
        7 => new TakeEffect_7(),
        8 => new TakeEffect_8(),
        9 => new TakeEffect_9(),
        12 => new TakeEffect_12(),
        14 => new TakeEffect_14(),
        15 => new TakeEffect_15(),
        16 => new TakeEffect_16(),
        17 => new TakeEffect_17(),
        18 => new TakeEffect_18(),
        19 => new TakeEffect_19(),
        20 => new TakeEffect_20(),
        101 => new TakeSpecialEffect_1(),
        102 => new TakeSpecialEffect_2(),
        103 => new TakeSpecialEffect_3(),
        104 => new TakeSpecialEffect_4(),
        105 => new TakeSpecialEffect_5(),
        106 => new TakeSpecialEffect_6(),
        107 => new TakeSpecialEffect_7(),
        108 => new TakeSpecialEffect_8(),
        109 => new TakeSpecialEffect_9(),
        110 => new TakeSpecialEffect_10(),
        _ => null,
    };
}
