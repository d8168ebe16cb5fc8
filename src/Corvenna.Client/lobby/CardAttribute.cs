/*
 * Carries five card numbers as plain mutable fields, with no range checks; the empty constructor
 * leaves them all at zero.
 */
namespace Corvenna.Game.Models;

/// <summary>The five values a card view shows.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names the card views share.")]
public class CardAttribute
{
    public int hp;
    public int attack;
    public int attackSpeed;
    public int costCoin;
    public int time;

    public CardAttribute()
    {
    }

    /// <summary>
    /// All five arguments are ints, so a swapped pair still compiles; callers must keep this order.
    /// </summary>
    public CardAttribute(int hp, int attack, int attackSpeed, int costCoin, int time)
    {
        this.hp = hp;
        this.attack = attack;
        this.attackSpeed = attackSpeed;
        this.costCoin = costCoin;
        this.time = time;
    }
}
