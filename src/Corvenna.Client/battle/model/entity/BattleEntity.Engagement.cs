/// <summary>The attackers a general has engaged, kept for the road queries of the battle.</summary>
public partial class BattleEntity
{
    /// <summary>Registers an attacker on a general once; nothing for other entities. Always true.</summary>
    public bool AddAttacker(int index)
    {
        if (hasGeneral)
        {
            attackerList ??= [];
            if (!attackerList.Contains(index))
            {
                attackerList.Add(index);
            }
        }

        return true;
    }

    /// <summary>Removes one registration of an attacker, when the list exists.</summary>
    public void RemoveAttacker(int index) => attackerList?.Remove(index);

    /// <summary>Whether the attacker may pass this entity's cell: a general never refuses one.</summary>
    public bool CanCross(int index)
    {
        if (hasGeneral)
        {
            attackerList ??= [];
        }

        return true;
    }
}
