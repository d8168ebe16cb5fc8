/*
 * Answers what a role holds and changes its card groups, for requests that Answer has parsed and
 * matched to a logged-in role. Handle holds the gate around these methods and writes the records
 * afterwards, so they change the role without locking or saving. Both changing methods make their
 * checks before the first change, so a refused request leaves the role as it was. Once accepted,
 * the change is stored, answered and then pushed.
 */
using Proto.CardGroup;
using Proto.Cmd;
using Proto.Errorcode;
using Proto.Role;

namespace Corvenna.TestPeers.Lobby;

public sealed partial class SampleGameServiceRules
{
    /// <summary>The parts of the role that the bits of <paramref name="typeValue"/> ask for.</summary>
    private static RoleInfoResponse RoleInfo(RoleRecord role, int typeValue)
    {
        var parts = (RoleInfoType)typeValue;
        var info = new RoleInfoResponse { TypeValue = typeValue };
        if (parts.HasFlag(RoleInfoType.SimpleRoleInfo))
        {
            info.SimpleRoleInfo = new SimpleRoleInfo
            {
                RoleId = role.RoleId,
                RoleName = role.Name,
                Level = role.Level,
                Gold = role.Gold,
                Diamond = role.Diamonds,
                CreateTime = role.CreateTime,
            };
        }

        if (parts.HasFlag(RoleInfoType.ItemsInfo))
        {
            // Gold is kept in its own field, not among the items, so its entry is built here. The
            // amount is capped before the cast: 3,000,000,000 gold shows as 2,147,483,647 instead
            // of wrapping to a negative number.
            info.ItemInfos.Add(new ItemInfo { Id = RewardKind.GoldItemId, TypeId = RewardKind.GoldItemId, Amount = (int)Math.Min(role.Gold, int.MaxValue) });
            info.ItemInfos.AddRange(role.Items.Select(i => new ItemInfo { Id = i.Key, TypeId = i.Key, Amount = i.Value }));
        }

        if (parts.HasFlag(RoleInfoType.GeneralInfo))
        {
            info.GeneralInfos.AddRange(role.Generals.Select(g => new GeneralInfo { Id = g.Key, TypeId = g.Key, Level = 1, Star = 1, Amount = g.Value }));
        }

        if (parts.HasFlag(RoleInfoType.CardGroupInfo))
        {
            info.CardGroupInfos.AddRange(role.CardGroups.Values.Select(g => g.Clone()));
        }

        if (parts.HasFlag(RoleInfoType.SkillCardInfo))
        {
            info.SkillCardInfos.AddRange(role.SkillCards.Select(c => new SkillCardInfo { Id = c.Key, TypeId = c.Key, Level = 1, Star = 1, Amount = c.Value }));
        }

        // The sample has no commanders: that part is asked for and stays empty.
        return info;
    }

    /// <summary>Stores a card group of an unlocked type whose every card the role owns, answers it and pushes the change.</summary>
    private void UpdateCardGroup(ClientLink link, RoleRecord role, AddUpdateCardGroupRequest request)
    {
        const int cmd = (int)EchoCmd.AddUpdateCardGroup;
        var group = request.CardGroupInfo;
        if (group is null || !role.UnlockedCardGroups.Contains(group.TypeId))
        {
            Refuse(link, cmd, ErrorCodeType.ParamsError);
            return;
        }

        // Only the presence of a key is checked, not its amount, so empty lists and repeated ids
        // pass. Skill card ids come as long and are range-checked before the cast: 4294970299
        // would otherwise wrap to 3003 and match that card.
        var owned = group.GeneralTypeIds.All(role.Generals.ContainsKey)
            && group.SkillCardTypeId.All(id => id is > 0 and <= int.MaxValue && role.SkillCards.ContainsKey((int)id))
            && group.CommanderTypeId == 0;
        if (!owned)
        {
            Refuse(link, cmd, ErrorCodeType.NotHaveItem);
            return;
        }

        // The stored copy takes its type as id, whatever id the request carried, as the groups
        // made elsewhere do. It replaces the earlier group of that type whole.
        var kept = group.Clone();
        kept.Id = group.TypeId;
        role.CardGroups[group.TypeId] = kept;
        Reply(link, cmd, kept);
        PushCardGroup(link, kept);
    }

    /// <summary>Opens the next card group for diamonds, with an empty group of that type.</summary>
    private void UnlockCardGroup(ClientLink link, RoleRecord role, int typeId)
    {
        const int cmd = (int)EchoCmd.UnlockCardGroup;
        // Groups open strictly in order: with 1 to 3 unlocked only 4 passes, while 3 and 5 are
        // refused.
        if (typeId <= 0 || role.UnlockedCardGroups.Contains(typeId) || typeId != role.UnlockedCardGroups.Max + 1)
        {
            Refuse(link, cmd, ErrorCodeType.ParamsError);
            return;
        }

        if (role.Diamonds < SampleLobbyData.CardGroupUnlockDiamonds)
        {
            Refuse(link, cmd, ErrorCodeType.UnlockCardGroupErrorDiamondNotEnough);
            return;
        }

        role.Diamonds -= SampleLobbyData.CardGroupUnlockDiamonds;
        role.UnlockedCardGroups.Add(typeId);
        var group = new CardGroupInfo { Id = typeId, TypeId = typeId };
        role.CardGroups[typeId] = group;
        Reply(link, cmd, group);
        PushCardGroup(link, group);
    }

    /// <summary>
    /// Sends the whole group, not a difference, and only on the given link; other connections of
    /// the same role are not told.
    /// </summary>
    private static void PushCardGroup(ClientLink link, CardGroupInfo group)
    {
        var change = new PushRoleCardGroupChange { TypeId = group.TypeId, CommanderTypeId = group.CommanderTypeId };
        change.GeneralTypeIds.AddRange(group.GeneralTypeIds);
        change.SkillCardTypeIds.AddRange(group.SkillCardTypeId);
        Push(link, PushCmd.RoleCardGroupChange, change);
    }
}
