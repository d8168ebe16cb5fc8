using Proto.Cmd;
using Proto.Errorcode;
using Proto.Mail;
using Proto.Reward;

namespace Corvenna.TestPeers.Lobby;

public sealed partial class SampleGameServiceRules
{
    public const long WelcomeMailId = 2;

    public const long NoticeMailId = 1;

    /// <summary>The welcome mail's gift: gold and the machine 3003.</summary>
    public static IReadOnlyList<SampleMissionReward> WelcomeGift { get; } =
        [new(RewardKind.Item, RewardKind.GoldItemId, 100), new(RewardKind.SkillCard, 3003, 1)];

    /// <summary>A new role's mailbox: the welcome mail with its gift, and a notice without one sent a day before.</summary>
    private static void SendStartingMails(RoleRecord role)
    {
        var welcome = new MailInfo
        {
            Id = WelcomeMailId,
            MailId = WelcomeMailId,
            Title = "欢迎",
            Content = "欢迎来到游戏，" + role.Name + "！\n送上一份见面礼，请收下。",
            SendTime = role.CreateTime,
            ExpireTime = role.CreateTime + (long)TimeSpan.FromDays(30).TotalMilliseconds,
        };
        welcome.Rewards.Add(WelcomeGift.Select(gift => new MailReward { Type = gift.Kind, TypeId = gift.TypeId, Amount = gift.Amount }));
        var notice = new MailInfo
        {
            Id = NoticeMailId,
            MailId = NoticeMailId,
            Title = "开服公告",
            Content = "第一章的关卡已经开放，守住道路，赢得星星。",
            SendTime = role.CreateTime - (long)TimeSpan.FromDays(1).TotalMilliseconds,
        };
        role.Mails.AddRange([welcome, notice]);
    }

    private static MailListResponse MailList(RoleRecord role)
    {
        var list = new MailListResponse();
        list.MailInfos.Add(role.Mails.Select(mail => mail.Clone()));
        return list;
    }

    /// <summary>
    /// Reads, takes the gift of, or deletes the mails named by their entry ids, all or none: an unknown mail, a gift
    /// that is not there to take, or a mail deleted with its gift untaken refuses the whole request. The answer is
    /// the mailbox as it is then; a taken gift is given to the role and pushed as VIEW_REWARDS.
    /// </summary>
    private void OperateMails(ClientLink link, RoleRecord role, MailOperateRequest request)
    {
        const int cmd = (int)EchoCmd.MailOperate;
        var mails = request.Ids.Distinct().Select(id => role.Mails.Find(mail => mail.Id == id)).ToList();
        var refused = mails.Count == 0 || mails.Contains(null) || request.Operate switch
        {
            MailOperateEnum.Read => false,
            MailOperateEnum.TakeReward => mails.Exists(mail => mail!.Toke || mail.Rewards.Count == 0),
            MailOperateEnum.Delete => mails.Exists(mail => !mail!.Toke && mail.Rewards.Count > 0),
            _ => true,
        };
        if (refused)
        {
            Refuse(link, cmd, ErrorCodeType.MailOperateIllegal);
            return;
        }

        var shown = new PushViewRewards { Type = ViewRewardTypeEnum.MailReward };
        foreach (var mail in mails)
        {
            switch (request.Operate)
            {
                case MailOperateEnum.Read:
                    mail!.Read = true;
                    break;
                case MailOperateEnum.TakeReward:
                    mail!.Read = mail.Toke = true;
                    foreach (var reward in mail.Rewards)
                    {
                        Give(role, reward.Type, reward.TypeId, reward.Amount);
                        shown.Rewards.Add(new ViewReward { RewardId = reward.TypeId, Amount = reward.Amount, Type = reward.Type });
                    }

                    break;
                default:
                    role.Mails.Remove(mail!);
                    break;
            }
        }

        Reply(link, cmd, MailList(role));
        if (shown.Rewards.Count > 0)
        {
            Push(link, PushCmd.ViewRewards, shown);
        }
    }
}
