using System.Globalization;
using Google.Protobuf;
using Proto.Base;
using Proto.CardGroup;
using Proto.Chapter;
using Proto.Cmd;
using Proto.Errorcode;
using Proto.Heart;
using Proto.Login;
using Proto.Mail;
using Proto.Reward;
using Proto.Role;
using Proto.Store;

namespace Corvenna.TestPeers.Lobby;

/// <summary>
/// The stand-in game service's answers: one record per user, made from <see cref="SampleLobbyData"/>, and for each
/// request the answer a real service would give, with the request's command id. A refused request gets a result code
/// and no body, followed by an ERROR_CODE push naming the command and the code; a user without a role is told so by
/// code 106 alone. Every reply goes out through the link the request came on; battle results through the role's links.
/// Given a records file, the service starts from the users kept there and writes them back after each change.
/// </summary>
public sealed partial class SampleGameServiceRules
{
    private readonly Lock gate = new();
    private readonly Dictionary<long, RoleRecord> users = [];
    private readonly List<ClientLink> links = [];
    private readonly TimeProvider clock;
    private readonly Action<string> log;
    private readonly string? recordsFile;
    private string? writtenRecords;
    private Task recordsWritten = Task.CompletedTask;
    private long lastRoleId = 100000;

    /// <summary>
    /// Each request is logged by its command id and size only: bodies carry tokens. With <paramref name="recordsFile"/>
    /// the users are read from that file (<see cref="RoleRecordFile"/>) and kept in it.
    /// </summary>
    public SampleGameServiceRules(TimeProvider? clock = null, Action<string>? log = null, string? recordsFile = null)
    {
        this.clock = clock ?? TimeProvider.System;
        this.log = log ?? (_ => { });
        this.recordsFile = recordsFile;
        if (recordsFile is not null)
        {
            ReadRecords(recordsFile);
        }
    }

    /// <summary>The record of a user, or null for a user the service has not seen.</summary>
    public RoleRecord? User(long userId)
    {
        lock (gate)
        {
            return users.GetValueOrDefault(userId);
        }
    }

    /// <summary>Whether a connection is logged in as this role now.</summary>
    public bool IsLoggedIn(long roleId)
    {
        lock (gate)
        {
            return links.Exists(l => l.Role?.RoleId == roleId);
        }
    }

    public void Connected(ClientLink link)
    {
        lock (gate)
        {
            links.Add(link);
        }
    }

    /// <summary>The connection is gone: its login goes with it, its role's record stays.</summary>
    public void Disconnected(ClientLink link)
    {
        lock (gate)
        {
            links.Remove(link);
        }
    }

    /// <summary>Answers one received envelope on the link it came from.</summary>
    public void Handle(ClientLink link, ReadOnlySpan<byte> envelopeBytes)
    {
        ArgumentNullException.ThrowIfNull(link);
        KpMsg request;
        try
        {
            request = KpMsg.Parser.ParseFrom(envelopeBytes);
        }
        catch (InvalidProtocolBufferException)
        {
            log(string.Create(CultureInfo.InvariantCulture, $"game service: an envelope of {envelopeBytes.Length} bytes that does not parse"));
            Refuse(link, 0, ErrorCodeType.ParamsError);
            return;
        }

        log(string.Create(CultureInfo.InvariantCulture, $"game service: cmd {request.Cmd}, {request.Data.Length} bytes"));
        lock (gate)
        {
            Answer(link, request);
            KeepRecords();
        }
    }

    /// <summary>
    /// A finished battle of a role: a win records the mission's best stars, gives its rewards and pushes them to the
    /// role's connections as VIEW_REWARDS. False for a role or mission the service does not know.
    /// </summary>
    public bool ReportBattle(long roleId, int missionId, bool won, int stars)
    {
        lock (gate)
        {
            var role = users.Values.FirstOrDefault(r => r.RoleId == roleId && roleId != 0);
            if (role is null || !SampleLobbyData.MissionRewards.TryGetValue(missionId, out var rewards))
            {
                return false;
            }

            if (!won)
            {
                return true;
            }

            role.MissionStars[missionId] = Math.Max(role.MissionStars.GetValueOrDefault(missionId), Math.Clamp(stars, 1, 3));
            var shown = new PushViewRewards { Type = ViewRewardTypeEnum.BattleResult };
            foreach (var reward in rewards)
            {
                Give(role, reward.Kind, reward.TypeId, reward.Amount);
                shown.Rewards.Add(new ViewReward { RewardId = reward.TypeId, Amount = reward.Amount, Type = reward.Kind });
            }

            foreach (var link in links.Where(l => l.Role == role))
            {
                Push(link, PushCmd.ViewRewards, shown);
            }

            KeepRecords();
            return true;
        }
    }

    /// <summary>
    /// Pushes rewards for the role's connections to show, as the service does when something outside a request
    /// gives them (a task, a sign-in); false for a role that is not logged in.
    /// </summary>
    public bool ShowRewards(long roleId, PushViewRewards shown)
    {
        lock (gate)
        {
            var showing = links.Where(l => l.Role is { } role && role.RoleId == roleId && roleId != 0).ToList();
            showing.ForEach(link => Push(link, PushCmd.ViewRewards, shown));
            return showing.Count > 0;
        }
    }

    private void Answer(ClientLink link, KpMsg request)
    {
        var cmd = request.Cmd;
        if (cmd is (int)EchoCmd.Login or (int)EchoCmd.CreateRole)
        {
            Parsed(link, request, cmd == (int)EchoCmd.Login ? LoginRequest.Parser : CreateRoleRequest.Parser, body =>
            {
                if (body is LoginRequest login)
                {
                    Login(link, login);
                }
                else
                {
                    CreateRole(link, (CreateRoleRequest)body);
                }
            });
            return;
        }

        if (link.Role is not { } role)
        {
            Refuse(link, cmd, ErrorCodeType.UserOrRoleNotExist);
            return;
        }

        switch (cmd)
        {
            case (int)EchoCmd.Heart:
                Reply(link, cmd, new HeartRequestAndResponse { ServerTime = clock.GetUtcNow().ToUnixTimeMilliseconds() });
                break;
            case (int)EchoCmd.RoleInfo:
                Parsed(link, request, RoleInfoRequest.Parser, body => Reply(link, cmd, RoleInfo(role, ((RoleInfoRequest)body).TypeValue)));
                break;
            case (int)EchoCmd.AddUpdateCardGroup:
                Parsed(link, request, AddUpdateCardGroupRequest.Parser, body => UpdateCardGroup(link, role, (AddUpdateCardGroupRequest)body));
                break;
            case (int)EchoCmd.UnlockCardGroup:
                Parsed(link, request, UnlockCardGroupRequest.Parser, body => UnlockCardGroup(link, role, ((UnlockCardGroupRequest)body).TypeId));
                break;
            case (int)EchoCmd.CommonStoreGoodInfos:
                Reply(link, cmd, StoreInfos(role));
                break;
            case (int)EchoCmd.CommonStoreRefresh:
                Parsed(link, request, CommonStoreRefresh.Parser, _ => RefreshStore(link, role));
                break;
            case (int)EchoCmd.CommonStoreBuyGood:
                Parsed(link, request, CommonStoreBuyGoodRequest.Parser, body => Buy(link, role, ((CommonStoreBuyGoodRequest)body).Id));
                break;
            case (int)EchoCmd.SimpleChapterMission:
                Reply(link, cmd, CurrentMission(role));
                break;
            case (int)EchoCmd.ChapterMissionList:
                Parsed(link, request, ChapterMissionListReq.Parser, body => Reply(link, cmd, ChapterMissions(role, ((ChapterMissionListReq)body).ChapterId)));
                break;
            case (int)EchoCmd.MailList:
                Reply(link, cmd, MailList(role));
                break;
            case (int)EchoCmd.MailOperate:
                Parsed(link, request, MailOperateRequest.Parser, body => OperateMails(link, role, (MailOperateRequest)body));
                break;
            default:
                Refuse(link, cmd, ErrorCodeType.CmdError);
                break;
        }
    }

    private void Login(ClientLink link, LoginRequest login)
    {
        if (login.UserId <= 0 || login.Token.Length == 0)
        {
            Refuse(link, (int)EchoCmd.Login, login.UserId <= 0 ? ErrorCodeType.ParamsError : ErrorCodeType.TokenError);
            return;
        }

        var user = UserOf(login.UserId);
        if (!user.HasRole)
        {
            // Not a fault: the client goes on to make a role.
            link.Send(Frame((int)EchoCmd.Login, (int)ErrorCodeType.NeedCreateRole, null));
            return;
        }

        link.Role = user;
        Reply(link, (int)EchoCmd.Login, new LoginResponse { RoleId = user.RoleId, UserId = user.UserId, TempId = login.TempId });
    }

    private void CreateRole(ClientLink link, CreateRoleRequest create)
    {
        const int cmd = (int)EchoCmd.CreateRole;
        var name = create.RoleName.Trim();
        if (create.UserId <= 0 || create.Token.Length == 0)
        {
            Refuse(link, cmd, create.UserId <= 0 ? ErrorCodeType.ParamsError : ErrorCodeType.TokenError);
            return;
        }

        var user = UserOf(create.UserId);
        if (user.HasRole)
        {
            Refuse(link, cmd, ErrorCodeType.AlreadyCreateRole);
        }
        else if (name.Length == 0)
        {
            Refuse(link, cmd, ErrorCodeType.UserNameError);
        }
        else if (users.Values.Any(r => r.HasRole && string.Equals(r.Name, name, StringComparison.Ordinal)))
        {
            Refuse(link, cmd, ErrorCodeType.UserNameRepetition);
        }
        else
        {
            MakeRole(user, name);
            Reply(link, cmd, new CreateRoleResponse { TempId = create.TempId });
        }
    }

    private RoleRecord UserOf(long userId)
    {
        if (!users.TryGetValue(userId, out var user))
        {
            user = new RoleRecord(userId);
            users[userId] = user;
        }

        return user;
    }

    private void MakeRole(RoleRecord user, string name)
    {
        user.RoleId = ++lastRoleId;
        user.Name = name;
        user.Gold = SampleLobbyData.StartingGold;
        user.Diamonds = SampleLobbyData.StartingDiamonds;
        user.CreateTime = clock.GetUtcNow().ToUnixTimeMilliseconds();
        user.RestRefreshes = SampleLobbyData.StoreRefreshes;
        foreach (var id in SampleLobbyData.StartingGenerals)
        {
            user.Generals[id] = 1;
        }

        foreach (var id in SampleLobbyData.StartingSkillCards)
        {
            user.SkillCards[id] = 1;
        }

        for (var group = 1; group <= SampleLobbyData.OpenCardGroups; group++)
        {
            user.UnlockedCardGroups.Add(group);
        }

        var first = new CardGroupInfo { Id = 1, TypeId = 1 };
        first.GeneralTypeIds.AddRange(SampleLobbyData.StartingGenerals);
        first.SkillCardTypeId.AddRange(SampleLobbyData.StartingSkillCards.Select(id => (long)id));
        user.CardGroups[1] = first;
        Restock(user);
        SendStartingMails(user);
    }

    private void ReadRecords(string path)
    {
        var records = RoleRecordFile.Read(path, out var problem);
        foreach (var record in records)
        {
            users[record.UserId] = record;
            lastRoleId = Math.Max(lastRoleId, record.RoleId);
        }

        if (problem is not null)
        {
            Corvenna.Engine.EngineLog.Warning(problem);
        }

        writtenRecords = RoleRecordFile.Text(users.Values.OrderBy(u => u.UserId));
    }

    /// <summary>
    /// Waits until the users as they stand now are in the records file: the writes run off the callers' threads, so
    /// that no answer waits for the disk.
    /// </summary>
    public void FlushRecords()
    {
        Task written;
        lock (gate)
        {
            written = recordsWritten;
        }

        written.Wait();
    }

    /// <summary>
    /// Queues a write of the users to the records file when they changed since the last one; the writes go in order,
    /// and a failed one is reported (the next change writes the whole file again).
    /// </summary>
    private void KeepRecords()
    {
        if (recordsFile is null)
        {
            return;
        }

        var text = RoleRecordFile.Text(users.Values.OrderBy(u => u.UserId));
        if (text == writtenRecords)
        {
            return;
        }

        writtenRecords = text;
        var path = recordsFile;
        recordsWritten = recordsWritten.ContinueWith(
            _ =>
            {
                try
                {
                    RoleRecordFile.Write(path, text);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Corvenna.Engine.EngineLog.Warning($"the stand-in game service could not keep its users in {Path.GetFileName(path)}: {e.Message}");
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private static void Restock(RoleRecord role)
    {
        foreach (var good in SampleLobbyData.Goods)
        {
            role.Stock[good.Id] = good.Stock;
        }
    }

    private static void Give(RoleRecord role, int kind, int typeId, int amount)
    {
        var held = kind switch
        {
            RewardKind.General => role.Generals,
            RewardKind.SkillCard => role.SkillCards,
            _ => null,
        };
        if (held is not null)
        {
            held[typeId] = held.GetValueOrDefault(typeId) + amount;
        }
        else if (typeId == RewardKind.GoldItemId)
        {
            role.Gold += amount;
        }
        else
        {
            role.Items[typeId] = role.Items.GetValueOrDefault(typeId) + amount;
        }
    }

    /// <summary>Parses a request's body and acts on it; a body that does not parse is refused.</summary>
    private void Parsed(ClientLink link, KpMsg request, MessageParser parser, Action<IMessage> act)
    {
        IMessage body;
        try
        {
            body = parser.ParseFrom(request.Data);
        }
        catch (InvalidProtocolBufferException)
        {
            Refuse(link, request.Cmd, ErrorCodeType.ParamsError);
            return;
        }

        act(body);
    }

    private static void Reply(ClientLink link, int cmd, IMessage body) => link.Send(Frame(cmd, 0, body));

    private static void Push(ClientLink link, PushCmd cmd, IMessage body) => link.Send(Frame((int)cmd, 0, body));

    private static void Refuse(ClientLink link, int cmd, ErrorCodeType code)
    {
        link.Send(Frame(cmd, (int)code, null));
        Push(link, PushCmd.ErrorCode, new ErrorCodeResponse { Cmd = cmd, Type = (int)code });
    }

    private static byte[] Frame(int cmd, int code, IMessage? body) =>
        GameServicePeer.Frame(new KpMsg { Cmd = cmd, Code = code, Data = body is null ? ByteString.Empty : body.ToByteString() });
}
