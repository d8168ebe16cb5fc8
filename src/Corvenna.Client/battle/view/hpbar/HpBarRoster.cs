using System.Runtime.CompilerServices;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.HpBars;

/// <summary>
/// The health bars of a battle by the role index of their unit. It is the one listener of every unit's health,
/// armour and buff changes that the bars need, and hands each change to the bars of its own unit only: with a
/// listener per bar, every bar heard every change of every unit. Other listeners of those events hear them as
/// before. The roster belongs to one battle context and is made again once that context has let its entities go.
/// </summary>
public sealed class HpBarRoster : IAnyRoleHpChangeListener, IAnyRoleArmorListener, IAnyBuffListener
{
    // One roster per context, which goes with its context, so a left battle's bars are not kept.
    private static readonly ConditionalWeakTable<BattleContext, HpBarRoster> Rosters = [];

    private readonly BattleEntity holder;
    private readonly Dictionary<int, List<HpBar>> bars = [];
    private readonly List<HpBar> calling = [];
    private int depth;

    private HpBarRoster(BattleContext context)
    {
        holder = context.CreateEntity();
        holder.AddAnyRoleHpChangeListener(this);
        holder.AddAnyRoleArmorListener(this);
        holder.AddAnyBuffListener(this);
    }

    /// <summary>The bar hears the changes of the unit with role index <paramref name="owner"/> from now on, through the roster answered.</summary>
    public static HpBarRoster Join(HpBar bar, int owner)
    {
        var battle = Contexts.sharedInstance.battle;
        if (!Rosters.TryGetValue(battle, out var roster) || !roster.holder.IsEnabled)
        {
            roster = new HpBarRoster(battle);
            Rosters.AddOrUpdate(battle, roster);
        }

        if (!roster.bars.TryGetValue(owner, out var list))
        {
            list = [];
            roster.bars.Add(owner, list);
        }

        if (!list.Contains(bar))
        {
            list.Add(bar);
        }

        return roster;
    }

    /// <summary>Test-only: forgets every roster.</summary>
    internal static void ResetForTests() => Rosters.Clear();

    /// <summary>The bar hears no more changes; nothing when it was not listed. A unit left without bars is forgotten.</summary>
    public void Leave(HpBar bar, int owner)
    {
        if (bars.TryGetValue(owner, out var list) && list.Remove(bar) && list.Count == 0)
        {
            bars.Remove(owner);
        }
    }

    public void OnAnyRoleHpChange(BattleEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.hasRole)
        {
            var list = BarsOf(entity.role.RoleIndex);
            try
            {
                foreach (var bar in list)
                {
                    bar.OnAnyRoleHpChange(entity);
                }
            }
            finally
            {
                Done(list);
            }
        }
    }

    public void OnAnyRoleArmor(BattleEntity entity, int current, int max)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.hasRole)
        {
            var list = BarsOf(entity.role.RoleIndex);
            try
            {
                foreach (var bar in list)
                {
                    bar.OnAnyRoleArmor(entity, current, max);
                }
            }
            finally
            {
                Done(list);
            }
        }
    }

    public void OnAnyBuff(BattleEntity entity, BuffDataExcel buffExcel, int buffTargetIndex, int sourceIndex, string tag)
    {
        var list = BarsOf(buffTargetIndex);
        try
        {
            foreach (var bar in list)
            {
                bar.OnAnyBuff(entity, buffExcel, buffTargetIndex, sourceIndex, tag);
            }
        }
        finally
        {
            Done(list);
        }
    }

    /// <summary>
    /// A copy of the unit's bars, so that a bar may join or leave while the others are called; the roster's own
    /// buffer serves unless a call is already under way.
    /// </summary>
    private List<HpBar> BarsOf(int owner)
    {
        var copy = depth++ == 0 ? calling : [];
        if (bars.TryGetValue(owner, out var list))
        {
            copy.AddRange(list);
        }

        return copy;
    }

    private void Done(List<HpBar> copy)
    {
        depth--;
        copy.Clear();
    }
}
