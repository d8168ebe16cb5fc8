using Proto.CardGroup;
using Proto.Mail;

namespace Corvenna.TestPeers.Lobby;

/// <summary>
/// What the stand-in game service keeps of one user: the role once it is made, its cards and card groups, its
/// chapter progress and its store. Only the service's rules change it, under the service's lock.
/// </summary>
public sealed class RoleRecord
{
    internal RoleRecord(long userId) => UserId = userId;

    public long UserId { get; }

    /// <summary>0 until the role is made.</summary>
    public long RoleId { get; internal set; }

    public string Name { get; internal set; } = "";

    public int Level { get; internal set; } = 1;

    public long Gold { get; internal set; }

    public long Diamonds { get; internal set; }

    public long CreateTime { get; internal set; }

    /// <summary>Owned generals: type id to copies held.</summary>
    public SortedDictionary<int, int> Generals { get; } = [];

    /// <summary>Owned skill cards (the machines): type id to copies held.</summary>
    public SortedDictionary<int, int> SkillCards { get; } = [];

    /// <summary>Items other than gold: type id to amount.</summary>
    public SortedDictionary<int, int> Items { get; } = [];

    /// <summary>The card groups by group type id.</summary>
    public SortedDictionary<int, CardGroupInfo> CardGroups { get; } = [];

    public SortedSet<int> UnlockedCardGroups { get; } = [];

    /// <summary>Cleared missions with the best stars of each.</summary>
    public SortedDictionary<int, int> MissionStars { get; } = [];

    /// <summary>Purchases left per goods entry.</summary>
    public Dictionary<int, int> Stock { get; } = [];

    public int RestRefreshes { get; internal set; }

    /// <summary>The mailbox, newest first.</summary>
    public List<MailInfo> Mails { get; } = [];

    public bool HasRole => RoleId != 0;
}
