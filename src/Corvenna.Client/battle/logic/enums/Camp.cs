namespace Corvenna.Battle.Enums;

/// <summary>The side a battle unit fights on.</summary>
public enum Camp
{
    Self = 0,
    Enemy = 1,
    Neutral = 2,
}
