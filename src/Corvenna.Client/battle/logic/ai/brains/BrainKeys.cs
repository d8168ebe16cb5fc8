namespace Corvenna.Battle.Actor.Logic;

/// <summary>The tree keys of the unit kinds, as the unit views choose them.</summary>
public static class BrainKeys
{
    public const string Monster = "MonsterBase.asset";

    /// <summary>The master's tree, which it shares with the generals' base.</summary>
    public const string Master = "GeneralBase.asset";

    public const string Totem = "MachineTotem.asset";

    private const string Extension = ".asset";

    /// <summary>The general's tree: its row's tree name.</summary>
    public static string General(BattleEntity entity) => (entity.hasGeneral ? entity.general.General?.btName : null) + Extension;

    /// <summary>The machine's tree: the totem tree for a totem, else its row's tree name.</summary>
    public static string Machine(BattleEntity entity)
    {
        var row = entity.hasMachine ? entity.machine.Machine : null;
        return row?.isTotem == true ? Totem : row?.btName + Extension;
    }
}
