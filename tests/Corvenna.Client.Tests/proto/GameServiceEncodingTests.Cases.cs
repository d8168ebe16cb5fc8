/*
 * Holds the case tables that pin the protobuf bytes of the game service messages. Encodings goes
 * from a message to its bytes, Decodings from bytes to a message, UnknownFieldCases from bytes to
 * a message and back to bytes, and MalformedInputs pairs a parser with input that breaks the wire
 * format. Bytes are written as hex text, where a field starts with a tag of its number times 8
 * plus its wire type. The expected bytes are literals and not computed by the library, so a
 * changed field number makes a case fail until its text is changed by hand.
 */
using Google.Protobuf;
using Proto.Achieve;
using Proto.Adv;
using Proto.Arena;
using Proto.Base;
using Proto.BattlePass;
using Proto.CardGroup;
using Proto.Chapter;
using Proto.Cmd;
using Proto.Commander;
using Proto.Errorcode;
using Proto.General;
using Proto.Gm;
using Proto.Heart;
using Proto.Login;
using Proto.Mail;
using Proto.Notice;
using Proto.Pay;
using Proto.Redpoint;
using Proto.Reward;
using Proto.Role;
using Proto.Server;
using Proto.Signin;
using Proto.Store;
using Proto.Tavern;
using Proto.Task;

namespace Corvenna.Client.Tests.GameService;

public partial class GameServiceEncodingTests
{
    /// <summary>
    /// The varint of -1, also used for the largest uint64. A negative int32 is widened to 64 bits
    /// with its sign before it is written, and a varint carries seven bits a byte, so the 64 set
    /// bits take nine bytes of FF and a last 01 for the one bit left. In a packed list the same ten
    /// bytes follow their length, as in "1A 0A" and then this text. An unsigned 32-bit maximum is
    /// not widened with set bits and needs only five bytes.
    /// </summary>
    private const string MinusOne = "FF FF FF FF FF FF FF FF FF 01";

    /// <summary>
    /// Each case gives a name, a message and the bytes it must produce. Tag 08 is field 1 as a
    /// varint; 6001 is 46 × 128 + 113, so it is written low part first as F1 (113 with the continue
    /// bit) and 2E (46). Plain fields at zero, false or empty text are left out, while a
    /// sub-message that is set but empty is written with length 0, as "0A 00". Number lists are
    /// packed under one tag: 101 and 102 in field 3 become "1A 02 65 66". Fields come out in number
    /// order, whatever order the initializer uses.
    /// </summary>
    public static TheoryData<Encoding> Encodings =>
    [
        // The envelope.
        new("KpMsg at defaults is empty", new KpMsg(), ""),
        new("KpMsg cmd 6001", new KpMsg { Cmd = 6001 }, "08 F1 2E"),
        new("KpMsg cmd 6001 with data", new KpMsg { Cmd = 6001, Data = ByteString.CopyFrom(1, 2) },
            "08 F1 2E 1A 02 01 02"),
        new("KpMsg negative cmd takes ten bytes", new KpMsg { Cmd = -1 }, "08 " + MinusOne),
        new("KpMsg code is field 2", new KpMsg { Code = 1 }, "10 01"),
        new("KpMsg cmd HEART", new KpMsg { Cmd = (int)EchoCmd.Heart }, "08 F1 2E"),
        new("KpMsg cmd LOGIN", new KpMsg { Cmd = (int)EchoCmd.Login }, "08 C2 3E"),
        new("KpMsg cmd ERROR_CODE", new KpMsg { Cmd = (int)PushCmd.ErrorCode }, "08 89 27"),
        new("KpMsg cmd of a zero value", new KpMsg { Cmd = (int)InnerServerCmd.InnerZero }, ""),
        new("KpMsg cmd no table names", new KpMsg { Cmd = 5002 }, "08 8A 27"),

        // Result codes.
        new("ErrorCodeResponse without msg", new ErrorCodeResponse { Cmd = 6501, Type = 690 }, "08 E5 32 10 B2 05"),
        new("ErrorCodeResponse with msg", new ErrorCodeResponse { Cmd = 6022, Type = 741, Msg = "ok" },
            "08 86 2F 10 E5 05 1A 02 6F 6B"),
        new("ErrorCodeResponse type OK is not written", new ErrorCodeResponse { Type = (int)ErrorCodeType.Ok }, ""),
        new("ErrorCodeResponse type no table names", new ErrorCodeResponse { Type = 63 }, "10 3F"),

        // Login, servers, heartbeat, GM.
        new("LoginResponse starts at field 2", new LoginResponse { RoleId = 7 }, "10 07"),
        new("CreateRoleResponse tempId 5", new CreateRoleResponse { TempId = 5 }, "10 05"),
        new("CreateRoleResponse tempId 0", new CreateRoleResponse(), ""),
        new("LoginRequest userId 1", new LoginRequest { UserId = 1 }, "08 01"),
        new("LoginRequest negative areaId", new LoginRequest { AreaId = -1 }, "18 " + MinusOne),
        new("PushServerInfos one gate", new PushServerInfos { Gates = { new ServerInfo { Port = 8080, ServerId = 1 } } },
            "0A 05 10 90 3F 18 01"),
        new("PushServerInfos default gate still written", new PushServerInfos { Gates = { new ServerInfo() } }, "0A 00"),
        new("PushServerInfos empty lists", new PushServerInfos(), ""),
        new("HeartRequestAndResponse serverTime 300", new HeartRequestAndResponse { ServerTime = 300 }, "08 AC 02"),
        new("HeartRequestAndResponse serverTime 0", new HeartRequestAndResponse(), ""),
        new("GmRequest empty str", new GmRequest { Str = "" }, ""),

        // Generals, commanders, card groups.
        new("CardGroupInfo packed generals", new CardGroupInfo { Id = 1, TypeId = 3, GeneralTypeIds = { 101, 102 } },
            "08 01 10 03 1A 02 65 66"),
        new("CardGroupInfo generals 1 2", new CardGroupInfo { GeneralTypeIds = { 1, 2 } }, "1A 02 01 02"),
        new("CardGroupInfo packed skill cards", new CardGroupInfo { SkillCardTypeId = { 7, 8 } }, "2A 02 07 08"),
        new("CardGroupInfo negative general in a packed record", new CardGroupInfo { GeneralTypeIds = { -1 } },
            "1A 0A " + MinusOne),
        new("AddUpdateCardGroupRequest with a card group",
            new AddUpdateCardGroupRequest { CardGroupInfo = new CardGroupInfo { Id = 1, GeneralTypeIds = { 5, 6 } } },
            "0A 06 08 01 1A 02 05 06"),
        new("AddUpdateCardGroupRequest empty card group present",
            new AddUpdateCardGroupRequest { CardGroupInfo = new CardGroupInfo() }, "0A 00"),
        new("AddUpdateCardGroupRequest card group absent", new AddUpdateCardGroupRequest(), ""),
        new("UnlockCardGroupRequest starts at field 2", new UnlockCardGroupRequest { TypeId = 2 }, "10 02"),
        new("CommanderPasSkillUpLevelRequest", new CommanderPasSkillUpLevelRequest { TypeId = 3, PassSkillId = 4 },
            "08 03 10 04"),
        new("GeneralUpLevelRequest typeId 1001", new GeneralUpLevelRequest { TypeId = 1001 }, "08 E9 07"),

        // Role information.
        new("RoleInfoRequest NONE", new RoleInfoRequest { TypeValue = (int)RoleInfoType.None }, ""),
        new("RoleInfoRequest all six bits", new RoleInfoRequest { TypeValue = 63 }, "08 3F"),
        new("RoleInfoResponse empty simpleRoleInfo present",
            new RoleInfoResponse { SimpleRoleInfo = new SimpleRoleInfo() }, "12 00"),
        new("RoleInfoResponse simpleRoleInfo unset", new RoleInfoResponse(), ""),
        new("SimpleRoleInfo at defaults", new SimpleRoleInfo { Tavern = false, PersonSign = "" }, ""),
        new("SimpleRoleInfo sex takes a two-byte tag", new SimpleRoleInfo { Sex = 1 }, "90 01 01"),
        new("SimpleRoleInfo tavern takes a two-byte tag", new SimpleRoleInfo { Tavern = true }, "A0 01 01"),
        new("SimpleRoleInfo designation takes a two-byte tag", new SimpleRoleInfo { Designation = 3 }, "C8 01 03"),
        new("RoleInfoResponse list tags",
            new RoleInfoResponse
            {
                ItemInfos = { new ItemInfo() }, GeneralInfos = { new Proto.Role.GeneralInfo() },
                CardGroupInfos = { new CardGroupInfo() }, SkillCardInfos = { new Proto.Role.SkillCardInfo() },
                CommanderInfos = { new CommanderInfo() },
            },
            "1A 00 22 00 2A 00 32 00 3A 00"),
        new("GeneralInfo passive skills under 0x32",
            new Proto.Role.GeneralInfo { PasvSkills = { new GeneralCommanderPasvSkill { Level = 1 } } }, "32 02 08 01"),
        new("CommanderInfo passive skills under 0x32",
            new CommanderInfo { PasvSkills = { new GeneralCommanderPasvSkill { Level = 1 } } }, "32 02 08 01"),

        // Role change pushes.
        new("PushRoleNewBpu false", new PushRoleNewBpu(), ""),
        new("PushRoleNewBpu true", new PushRoleNewBpu { BpU = true }, "08 01"),
        new("PushRolePointsChange only bp points", new PushRolePointsChange { NewBpPoint = 5 }, "10 05"),
        new("PushPlayerWasKicked reason 0", new PushPlayerWasKicked(), ""),
        new("RoleItemChange amount is field 3", new RoleItemChange { Amount = 7 }, "18 07"),
        new("PushRoleCardGroupChange packed generals", new PushRoleCardGroupChange { GeneralTypeIds = { 1, 2, 300 } },
            "12 04 01 02 AC 02"),
        new("PushRoleCardGroupChange skill card above 32 bits",
            new PushRoleCardGroupChange { SkillCardTypeIds = { 4294967296 } }, "22 05 80 80 80 80 10"),
        new("PushRoleItemsChange one default element", new PushRoleItemsChange { ItemsChange = { new RoleItemChange() } },
            "0A 00"),
        new("PushRoleGeneralsAdd one default element", new PushRoleGeneralsAdd { Generals = { new RoleGeneralAdd() } },
            "0A 00"),
        new("PushRoleCommandersAdd one default element",
            new PushRoleCommandersAdd { Commanders = { new RoleCommanderAdd() } }, "0A 00"),
        new("PushRoleSkillCardsAdd one default element",
            new PushRoleSkillCardsAdd { SkillCards = { new RoleSkillCardAdd() } }, "0A 00"),

        // Role settings.
        new("RoleChangeNameRequest empty name", new RoleChangeNameRequest(), ""),
        new("RoleChangePersonSig empty signature", new RoleChangePersonSig(), ""),
        new("RoleChangeNameRequest length counts UTF-8 bytes", new RoleChangeNameRequest { NewNickName = "名字" },
            "0A 06 E5 90 8D E5 AD 97"),
        new("RoleChangeHeadImgRequest newId 0", new RoleChangeHeadImgRequest(), ""),
        new("RoleHeadImgsResponse packed ids", new RoleHeadImgsResponse { Ids = { 1001, 1002 } }, "0A 04 E9 07 EA 07"),
        new("RoleHeadImgsResponse no ids", new RoleHeadImgsResponse(), ""),
        new("ChangeGuideIndexRequest step 0", new ChangeGuideIndexRequest { GuideId = 3 }, "08 03"),

        // Store.
        new("CommonStoreBuyGoodRequest index 0", new CommonStoreBuyGoodRequest { Id = 5 }, "08 05"),
        new("CommonStoreBuyGoodRequest at defaults", new CommonStoreBuyGoodRequest(), ""),
        new("CommonStoreRefresh false", new CommonStoreRefresh(), ""),
        new("CommonStoreRefresh true", new CommonStoreRefresh { UseUpItem = true }, "08 01"),
        new("Currency2DiamondResponse starts at field 2",
            new Currency2DiamondResponse { DiamondAmount = 500, DoubleDiamond = true }, "10 F4 03 18 01"),
        new("CommonStoreGoodInfosResponse time stamp above 32 bits",
            new CommonStoreGoodInfosResponse { NextCanRefreshTimestamp = 4294967296 }, "18 80 80 80 80 10"),
        new("CommonStoreGoodInfo goods after fields 1 to 5",
            new CommonStoreGoodInfo { Id = 1, Goods = { new CommonStoreGood { TypeId = 2 } } }, "08 01 32 02 08 02"),
        new("CommonStoreGoodInfosResponse infos before the counters",
            new CommonStoreGoodInfosResponse { Infos = { new CommonStoreGoodInfo { Id = 1 } }, RestRefreshTimes = 2 },
            "0A 02 08 01 10 02"),
        new("Currency2DiamondInfosResponse infos in list order",
            new Currency2DiamondInfosResponse
            {
                Infos = { new Currency2DiamondInfo { Id = 1 }, new Currency2DiamondInfo { Id = 2 } },
            },
            "0A 02 08 01 0A 02 08 02"),
        new("Diamond2GoldInfosResponse infos under 0x0A",
            new Diamond2GoldInfosResponse { Infos = { new Diamond2GoldInfo { Id = 1 } } }, "0A 02 08 01"),

        // Tavern and payment.
        new("TavernRequest draws under field 5",
            new TavernRequest { TypeId = 1, CardsPoolId = 2, TavernTimes = 10 }, "08 01 10 02 28 0A"),
        new("TavernRequest written in number order",
            new TavernRequest { TypeId = 1, CardsPoolId = 2, TavernTimes = 10, UseTicketAmount = 3 },
            "08 01 10 02 20 03 28 0A"),
        new("TavernInfoRequest pool 0", new TavernInfoRequest(), ""),
        new("KestavoStartPayResponse order id is field 2", new KestavoStartPayResponse { OrderId = "ab" },
            "12 02 61 62"),
        new("KestavoStartPayResponse empty order id", new KestavoStartPayResponse(), ""),
        new("KestavoStartPayRequest empty product id", new KestavoStartPayRequest(), ""),
        new("KestavoStartPayRequest product id", new KestavoStartPayRequest { ProductId = "p1" }, "0A 02 70 31"),
        new("PushRolePayFinished same layout", new PushRolePayFinished { ProductId = "p1" }, "0A 02 70 31"),

        // Mail, notices, rewards, red points.
        new("MailOperateRequest take rewards",
            new MailOperateRequest { Operate = MailOperateEnum.TakeReward, Ids = { 5, 300 } }, "08 01 12 03 05 AC 02"),
        new("MailOperateRequest READ is not written",
            new MailOperateRequest { Operate = MailOperateEnum.Read, Ids = { 5, 300 } }, "12 03 05 AC 02"),
        new("MailOperateRequest no ids", new MailOperateRequest(), ""),
        new("MailOperateRequest operation no table names", new MailOperateRequest { Operate = (MailOperateEnum)7 },
            "08 07"),
        new("PushViewRewards BATTLE_RESULT",
            new PushViewRewards { Rewards = { new ViewReward { RewardId = 1001, Amount = 5, Type = 2 } } },
            "12 07 08 E9 07 10 05 18 02"),
        new("PushViewRewards TASK_REWARD",
            new PushViewRewards
            {
                Type = ViewRewardTypeEnum.TaskReward,
                Rewards = { new ViewReward { RewardId = 1001, Amount = 5, Type = 2 } },
            },
            "08 08 12 07 08 E9 07 10 05 18 02"),
        new("PushViewRewards type no table names", new PushViewRewards { Type = (ViewRewardTypeEnum)42 }, "08 2A"),
        new("MailInfo tags",
            new MailInfo
            {
                Title = "t", Content = "c", Read = true, Toke = true, SendTime = 1, ExpireTime = 2,
                Rewards = { new MailReward() },
            },
            "32 01 74 3A 01 63 40 01 48 01 50 01 58 02 62 00"),
        new("SimpleNoticeInfo tags", new SimpleNoticeInfo { Title = "t", Context = "c" }, "2A 01 74 32 01 63"),
        new("PushNewRedPoint NONE", new PushNewRedPoint { TypeValue = (int)RedPointType.None }, ""),
        new("PushNewRedPoint MAIL", new PushNewRedPoint { TypeValue = (int)RedPointType.Mail }, "08 01"),

        // Tasks and sign-in.
        new("TakeTaskRewardRequest task only", new TakeTaskRewardRequest { TaskId = 5 }, "18 05"),
        new("TakeTaskRewardRequest at defaults", new TakeTaskRewardRequest(), ""),
        new("SignRequest at defaults", new SignRequest(), ""),
        new("SignInfoResponse packed infos", new SignInfoResponse { BoughtBag = true, Infos = { 1, 0, 2 } },
            "08 01 12 03 01 00 02"),
        new("TopDayReward negative status", new TopDayReward { Status = -1 }, "08 " + MinusOne),
        new("AllTasksListResponse in number order",
            new AllTasksListResponse
            {
                TopDayRewards = { new TopDayReward() }, DayTasks = { new DayTask() },
                PresumeFinishedMaxIndex = 1, DaySecondDuration = 2, WeekSecondDuration = 3,
            },
            "0A 00 12 00 18 01 20 02 28 03"),

        // Achievements and battle pass.
        new("AchieveInfo at defaults", new AchieveInfo(), ""),
        new("AchieveInfo finished", new AchieveInfo { Finished = true }, "28 01"),
        new("AchieveInfo show", new AchieveInfo { Show = true }, "48 01"),
        new("AchieveListRequest uint32 maximum takes five bytes", new AchieveListRequest { CateAchvId = uint.MaxValue },
            "08 FF FF FF FF 0F"),
        new("CategoryAchieveInfo state _NONE", new CategoryAchieveInfo { State = CategoryAchieveState.None }, ""),
        new("CategoryAchieveInfo state no table names", new CategoryAchieveInfo { State = (CategoryAchieveState)9 },
            "08 09"),
        new("CategoryAchieveInfo achievements under 0x22",
            new CategoryAchieveInfo { AchvInfos = { new AchieveInfo { AchvId = 1 } } }, "22 02 10 01"),
        new("AchieveRewardRequest starts at field 2", new AchieveRewardRequest { AchvId = 7 }, "10 07"),
        new("BattlePassInfosResponse bpPoint is field 5", new BattlePassInfosResponse { BpPoint = 3 }, "28 03"),
        new("BattlePassInfo lists in number position",
            new BattlePassInfo
            {
                BpId = 1, UpStatus = 2, UpRewards = { new BattlePassReward() }, DownStatus = 3,
                DownRewards = { new BattlePassReward() }, SettleRewards = { new BattlePassReward() },
            },
            "08 01 10 02 1A 00 20 03 2A 00 32 00"),

        // Chapters and arena.
        new("RankInfo written in number order", new RankInfo { RoleId = 1, HeadFrame = 2, Index = 3 },
            "08 01 20 03 30 02"),
        new("RankListResponse own entry absent", new RankListResponse(), ""),
        new("RankListResponse empty own entry present", new RankListResponse { RoleRankInfo = new RankInfo() },
            "12 00"),
        new("ArenaMainInfoRequest", new ArenaMainInfoRequest(), ""),
        new("ArenaMainInfoResponse uint64 maximum", new ArenaMainInfoResponse { Index = ulong.MaxValue },
            "08 " + MinusOne),
        new("ChapterMission empty json", new ChapterMission { Json = "" }, ""),
        new("ChapterMission json in UTF-8", new ChapterMission { Json = "é" }, "22 02 C3 A9"),
        new("ChapterMissionListResp one record per mission",
            new ChapterMissionListResp
            {
                ChapterMissions = { new ChapterMission { ChapterId = 1 }, new ChapterMission { ChapterId = 2 } },
            },
            "0A 02 08 01 0A 02 08 02"),
        new("ChapterMissionListResp no missions", new ChapterMissionListResp(), ""),

        // Adverts.
        new("WatchAdvResponse advId is field 2", new WatchAdvResponse { AdvId = "ab" }, "12 02 61 62"),
        new("WatchAdvResponse empty advId", new WatchAdvResponse(), ""),
        new("FinishWatchAdvRequest type 0", new FinishWatchAdvRequest { AdvId = "a", TransId = "b" },
            "12 01 61 1A 01 62"),
        new("FinishWatchAdvRequest all fields", new FinishWatchAdvRequest { Type = 1, AdvId = "a", TransId = "b" },
            "08 01 12 01 61 1A 01 62"),
        new("WatchAdvRequest advId length counts UTF-8 bytes", new WatchAdvRequest { AdvId = "广告" },
            "12 06 E5 B9 BF E5 91 8A"),
        new("AdvInfoResponse negative restTimes", new AdvInfoResponse { RestTimes = -1 }, "08 " + MinusOne),
    ];

    /// <summary>
    /// Each case gives a name, the bytes and the message they must yield; a fourth argument is a
    /// message that already holds data and takes the bytes on top. For a plain field the last value
    /// wins, so "08 01 08 02" reads as 2. Number lists are accepted packed (1A) and unpacked (18),
    /// even mixed, and keep their order. Repeated sub-messages in a single field merge: role 1 with
    /// level 2, followed by level 5 alone, gives role 1 with level 5. List elements are added
    /// behind those already held, and fields may come in any order.
    /// </summary>
    public static TheoryData<Decoding> Decodings =>
    [
        new("KpMsg last cmd wins", "08 01 08 02", new KpMsg { Cmd = 2 }),
        new("CardGroupInfo unpacked generals", "18 01 18 02", new CardGroupInfo { GeneralTypeIds = { 1, 2 } }),
        new("CardGroupInfo unpacked skill cards", "28 07 28 08", new CardGroupInfo { SkillCardTypeId = { 7, 8 } }),
        new("CardGroupInfo packed and unpacked alternate", "2A 01 07 28 08 2A 01 09",
            new CardGroupInfo { SkillCardTypeId = { 7, 8, 9 } }),
        new("AddUpdateCardGroupRequest two records merge", "0A 02 08 01 0A 02 10 03",
            new AddUpdateCardGroupRequest { CardGroupInfo = new CardGroupInfo { Id = 1, TypeId = 3 } }),
        new("PushServerInfos interleaved lists", "0A 02 18 01 12 02 18 02 0A 02 18 03",
            new PushServerInfos
            {
                Gates = { new ServerInfo { ServerId = 1 }, new ServerInfo { ServerId = 3 } },
                Fights = { new ServerInfo { ServerId = 2 } },
            }),
        new("RoleInfoResponse two simpleRoleInfo records merge", "12 04 08 01 20 02 12 02 20 05",
            new RoleInfoResponse { SimpleRoleInfo = new SimpleRoleInfo { RoleId = 1, Level = 5 } }),
        new("SimpleRoleInfo any non-zero varint is true", "A0 01 02 A8 01 80 01",
            new SimpleRoleInfo { Tavern = true, Bpu = true }),
        new("RoleInfoResponse appends to the items held", "1A 02 08 02",
            new RoleInfoResponse { ItemInfos = { new ItemInfo { Id = 1 }, new ItemInfo { Id = 2 } } },
            new RoleInfoResponse { ItemInfos = { new ItemInfo { Id = 1 } } }),
        new("PushRoleCardGroupChange unpacked generals", "10 01 10 02",
            new PushRoleCardGroupChange { GeneralTypeIds = { 1, 2 } }),
        new("PushRoleCardGroupChange both forms mixed", "12 02 01 02 10 03 22 01 07 20 08",
            new PushRoleCardGroupChange { GeneralTypeIds = { 1, 2, 3 }, SkillCardTypeIds = { 7, 8 } }),
        new("RoleHeadImgsResponse unpacked ids", "08 E9 07 08 EA 07", new RoleHeadImgsResponse { Ids = { 1001, 1002 } }),
        new("RoleHeadImgFramesResponse unpacked then packed", "08 E9 07 0A 02 EA 07",
            new RoleHeadImgFramesResponse { Ids = { 1001, 1002 } }),
        new("MailOperateRequest unpacked ids read as READ", "10 05 10 AC 02",
            new MailOperateRequest { Operate = MailOperateEnum.Read, Ids = { 5, 300 } }),
        new("SignInfoResponse both forms mixed", "12 01 01 10 00 12 01 02", new SignInfoResponse { Infos = { 1, 0, 2 } }),
        new("AllTasksListResponse fields in any order", "28 03 12 00 0A 00 18 01 20 02",
            new AllTasksListResponse
            {
                TopDayRewards = { new TopDayReward() }, DayTasks = { new DayTask() },
                PresumeFinishedMaxIndex = 1, DaySecondDuration = 2, WeekSecondDuration = 3,
            }),
        new("CategoryAchieveInfo second body appends achievements", "22 02 10 02",
            new CategoryAchieveInfo { AchvInfos = { new AchieveInfo { AchvId = 1 }, new AchieveInfo { AchvId = 2 } } },
            new CategoryAchieveInfo { AchvInfos = { new AchieveInfo { AchvId = 1 } } }),
        new("RankInfo in declaration order", "08 01 30 02 20 03", new RankInfo { RoleId = 1, HeadFrame = 2, Index = 3 }),
        new("RankListResponse second own entry merges", "12 04 08 01 20 03 12 02 08 02",
            new RankListResponse { RoleRankInfo = new RankInfo { RoleId = 2, Index = 3 } }),
    ];

    /// <summary>
    /// Each case gives a name, the input, the message expected from its known fields and the bytes
    /// expected when that message is written again. A field the message does not know must survive
    /// the round trip, so that data from a peer with more fields is not lost. Known fields are
    /// written first and the unknown ones follow, which is why input and output often differ: for
    /// LoginResponse "08 01 10 07" comes back as "10 07 08 01". Where the unknown field was last
    /// already, as in the first KpMsg case, the bytes stay the same.
    /// </summary>
    public static TheoryData<UnknownFields> UnknownFieldCases
    {
        // A full getter is needed here because loops add cases to the fixed ones. The list and its
        // messages are built anew each time the property is read, so a test that changes a message
        // does not affect a later reading of the table.
        get
        {
            // These cases cover what the loops below do not. A known number with the wrong wire
            // type counts as unknown too: "0A 01 05" is field 1 with a length, while cmd is a
            // varint, so cmd stays 0 and the three bytes are kept. Tag 2D is field 5 as a fixed32
            // (5 × 8 + 5) and takes exactly four bytes, which must be kept whole.
            // ArenaMainInfoRequest knows none of the fields it is given, so its output equals its
            // input.
            TheoryData<UnknownFields> cases =
            [
                new("KpMsg field 4 behind data", "08 F1 2E 1A 02 01 02 20 05",
                    new KpMsg { Cmd = 6001, Data = ByteString.CopyFrom(1, 2) }, "08 F1 2E 1A 02 01 02 20 05"),
                new("KpMsg cmd with a length-delimited wire type", "0A 01 05", new KpMsg(), "0A 01 05"),
                new("KpMsg unknown fixed32 field", "2D 01 02 03 04", new KpMsg(), "2D 01 02 03 04"),
                new("LoginResponse field 1", "08 01 10 07", new LoginResponse { RoleId = 7 }, "10 07 08 01"),
                new("UnlockCardGroupRequest field 1", "08 05 10 02", new UnlockCardGroupRequest { TypeId = 2 },
                    "10 02 08 05"),
                new("PersonSettingInfoResponse field 2", "10 04 08 01", new PersonSettingInfoResponse { WinNumber = 1 },
                    "08 01 10 04"),
                new("Currency2DiamondResponse field 1", "08 09 10 F4 03 18 01",
                    new Currency2DiamondResponse { DiamondAmount = 500, DoubleDiamond = true }, "10 F4 03 18 01 08 09"),
                new("TavernRequest field 3", "18 07 08 01", new TavernRequest { TypeId = 1 }, "08 01 18 07"),
                new("KestavoStartPayResponse string under field 1", "0A 01 78", new KestavoStartPayResponse(),
                    "0A 01 78"),
                new("AchieveRewardRequest field 1", "08 01 10 07", new AchieveRewardRequest { AchvId = 7 },
                    "10 07 08 01"),
                new("BattlePassInfosResponse field 4", "20 01 28 03", new BattlePassInfosResponse { BpPoint = 3 },
                    "28 03 20 01"),
                new("ArenaMainInfoRequest any record", "08 01", new ArenaMainInfoRequest(), "08 01"),
                new("WatchAdvResponse field 1", "08 01 12 02 61 62", new WatchAdvResponse { AdvId = "ab" },
                    "12 02 61 62 08 01"),
            ];
            // The numbers each record leaves out, with the tag of a varint under that number.
            foreach (var (number, tag) in new[]
                { (7, "38"), (8, "40"), (9, "48"), (10, "50"), (12, "60"), (13, "68"), (16, "80 01"), (17, "88 01"), (22, "B0 01") })
            {
                // The unknown field with value 5 stands before the role id in the input and behind
                // it in the output. For number 7 that is "38 05 08 01" in and "08 01 38 05" out.
                // The number serves only the name of the case, so the tag beside it must be kept
                // in step by hand: number times 8, as a varint. Up to 13 the tag fits one byte (13
                // × 8 = 104, 68); from 16 on it passes 127 and takes two, so 16 × 8 = 128 is
                // written "80 01" and 22 × 8 = 176 "B0 01".
                cases.Add(new($"SimpleRoleInfo field {number}", $"{tag} 05 08 01", new SimpleRoleInfo { RoleId = 1 },
                    $"08 01 {tag} 05"));
            }
            // MailInfo has its title under tag 32, field 6, so numbers 3 to 5 lie in a gap between
            // its id and its title. If a later version of the message takes one of these numbers,
            // its row must go, because the value 5 would then be read into that field.
            foreach (var (number, tag) in new[] { (3, "18"), (4, "20"), (5, "28") })
            {
                // For number 3 the input is "18 05 08 01": the parser meets the unknown field
                // first, keeps it, and still reads the id 1 after it. Written again, the id comes
                // first and the kept field follows, "08 01 18 05". A parser that stopped at the
                // unknown tag would leave the id at 0.
                cases.Add(new($"MailInfo field {number}", $"{tag} 05 08 01", new MailInfo { Id = 1 }, $"08 01 {tag} 05"));
            }
            // In SimpleNoticeInfo the title has tag 2A, field 5, and the context tag 32, field 6,
            // so the gap here is 2 to 4. It is not the gap of MailInfo, which is why the two loops
            // cannot share one list even though numbers 3 and 4 are in both.
            foreach (var (number, tag) in new[] { (2, "10"), (3, "18"), (4, "20") })
            {
                // The expected text must end with the same tag and value that began the input;
                // only their place changes. For number 2 the input "10 05 08 01" becomes "08 01 10
                // 05". Both strings use the one tag variable, so a wrong tag in the list would
                // test another field without the two sides disagreeing.
                cases.Add(new($"SimpleNoticeInfo field {number}", $"{tag} 05 08 01", new SimpleNoticeInfo { Id = 1 },
                    $"08 01 {tag} 05"));
            }
            // The table ends up with 28 cases: 13 fixed ones, nine for SimpleRoleInfo and three
            // each for MailInfo and SimpleNoticeInfo.
            return cases;
        }
    }

    /// <summary>
    /// Each case gives a name, a parser and bytes that break one rule of the format. "08 F1" stops
    /// after a byte whose high bit promises another; "1A 05 01 02" claims five bytes and has two;
    /// the long varint runs to eleven bytes where ten is the limit. 0E and 0F carry wire types 6
    /// and 7, which do not exist, 0C closes a group that was not opened, and tag 00 has field
    /// number 0. Tag 29 needs eight bytes and gets three. The last three put the break inside a
    /// sub-message or packed list, where the inner length sets the end.
    /// </summary>
    public static TheoryData<Malformed> MalformedInputs =>
    [
        new("input ends inside a varint", KpMsg.Parser, "08 F1"),
        new("length beyond the end of the input", KpMsg.Parser, "1A 05 01 02"),
        new("varint longer than ten bytes", KpMsg.Parser, "08 FF FF FF FF FF FF FF FF FF FF 01"),
        new("wire type 6", KpMsg.Parser, "0E 01"),
        new("wire type 7", KpMsg.Parser, "0F 01"),
        new("end-group tag without its start", KpMsg.Parser, "0C"),
        new("field number 0", KpMsg.Parser, "00 01"),
        new("truncated fixed64", KpMsg.Parser, "29 01 02 03"),
        new("sub-message ends inside a value", AddUpdateCardGroupRequest.Parser, "0A 01 08"),
        new("sub-message length beyond its record", AddUpdateCardGroupRequest.Parser, "0A 03 08 01"),
        new("packed record ends inside a varint", CardGroupInfo.Parser, "1A 01 FF"),
    ];
}
