/*
 * Pins the public shape of the configuration row classes against a written layout. Layout maps a
 * class name to a string of "field type" entries; ParseField and ParseType turn these into names
 * and .NET types, and reflection supplies the real fields to compare with. One theory checks the
 * classes one by one, while a separate fact compares the set of names in Layout with the assembly,
 * so a class missing on either side is noticed. Whoever adds, removes, renames, retypes or moves a
 * public field of a row class must change its Layout string in the same step.
 */
using System.Reflection;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Data.Excel;

/// <summary>Every row class with its public fields, in declaration order, as the table layout documents them.</summary>
public sealed class RowFieldTests
{
    // Class name, then "field type" pairs; types are written as the layout names them.
    private static readonly Dictionary<string, string> Layout = new()
    {
        ["GeneralDataExcel"] =
            "generalId int32, isUsable bool, cardType int32, activateAmount text, chipAmount text, "
            + "name text, color int32, prefix int32, step int32, appearEffect int32, disappearEffect int32, "
            + "illustrate text, showModel bool, cardIcon int32, skinId int32, limit int32, deathEnergy int32, "
            + "fightValue int32, unitHurt int32, moveSpeed int32, occupancy list of FloatVector2, "
            + "collisionMask list of text, collisionFlag list of text, foundationType list of text, "
            + "SpecialTag list of int32, signalEffect list of text, targetType list of text, returnTime int32, "
            + "appearAction text, appearSound list of text, disappearAction text, standAction text, "
            + "transformStandAction text, moveAction text, rushAction text, rollAction text, dieAction text, "
            + "dieSound list of text, winAction text, loseAction text, defeatSound list of text, "
            + "hitAction text, lieAction text, rebornAction text, npc bool, sort int32, vanish bool, "
            + "selectType int32, activeType int32, battleScale int32, effectScale int32, AIType int32, "
            + "attackSpeedPercent int32, attackSpeed int32, obstacleType list of int32, "
            + "obstacleValue list of int32, btName text, dizzAction text, shifting int32, vocation int32, "
            + "uiScale int32, shadowScale int32",
        ["GeneralInfoDataExcel"] =
            "generalId int32, starAttributes text, normalSkillId int32, superSkillId int32, "
            + "starSkillId text, starResist text, Skills text, costCoin int32, sellCoin int32, "
            + "reload list of text, energyMax int32, energy text, armor text, weight int32, returnTime int32",
        ["GeneralStarDataExcel"] =
            "oid text, generalId int32, star int32, maxLv int32, needChip text, growUp int32, "
            + "skills list of text, costEnergy int32, skillFightVal int32, energyMax int32",
        ["GeneralLevelExcel"] =
            "Level int32, Hppercent int32, Appercent int32, Ampercent int32",
        ["GeneralLevelDataExcel"] =
            "level int32, Exp int32",
        ["GeneralAdvanceDataExcel"] =
            "oid text, generalId int32, advance int32, needChip list of FloatVector2, needAmount int32, "
            + "levelHp int32, levelAp int32, levelAm int32, levelDp int32, levelDm int32, "
            + "defaultSkills list of text, starSkills list of text",
        ["GeneralBattleStarDataExcel"] =
            "oid text, generalId int32, stars int32, starHp int32, starAp int32, starAm int32, starDp int32, "
            + "starDm int32, skills list of text, costCoin int32, respawnCoin int32, resist text, reload text",
        ["MachineDataExcel"] =
            "machineId int32, vocation int32, skinId int32, type int32, SpecialTag list of int32, "
            + "ObstacleType int32, placeType int32, placeHeroShift int32, placeTypeChange int32, "
            + "inEditor bool, foundationType int32, activateAmount text, machineName text, color int32, "
            + "illustrate text, btName text, costCoin int32, targeted int32, attacked int32, lying int32, "
            + "time int32, baseHp int32, baseAp int32, lvUp int32, levelAp int32, attackSpeedPercent int32, "
            + "skills list of text, occupancy list of FloatVector2, appearAction text, standAction text, "
            + "dieAction text, shifting int32, battleScale int32, targetType int32, requestSignal text, "
            + "isShowIllustrate bool, isTotem bool, totemSumCD int32, dieEffect text, isMirror bool",
        ["MachineLevelDataExcel"] =
            "index text, machineId int32, machineLv int32, unlock int32, expend text, skills list of int32",
        ["MasterDataExcel"] =
            "masterId int32, name text, color int32, prefix int32, step int32, appearEffect int32, "
            + "disappearEffect int32, illustrate text, skinId int32, moveSpeed int32, appearAction text, "
            + "disappearAction text, standAction text, transformStandAction text, moveAction text, "
            + "rushAction text, rollAction text, dieAction text, winAction text, loseAction text, "
            + "hitAction text, lieAction text, rebornAction text, npc bool, sort int32, vanish bool, "
            + "targetTypeNoUse int32, activeType int32, battleScale int32, AIType int32, limit int32, "
            + "btName text, dizzAction text, shiftingY int32, shiftingX int32, occupancy list of FloatVector2, "
            + "collisionMask list of text, collisionFlags list of text, foundationType list of text, "
            + "signalEffect list of text, SpecialTag list of int32, targetType list of text, vocation int32, "
            + "returnTime int32, roundTime int32, point list of FloatVector2, attackSkills list of text, "
            + "shadowScale int32",
        ["MasterInfoDataExcel"] =
            "masterId int32, normalSkillId int32, superSkillId int32, lvSkillId text, lvResist text, "
            + "moveCount int32, moveCD int32, returnTime int32, energyMax int32, energy text, weight int32, "
            + "beUsedCD int32",
        ["MasterAdvanceDataExcel"] =
            "oid text, masterId int32, advance int32, needChip list of FloatVector2, needAmount int32, "
            + "skills list of text, levelHp int32, levelAp int32, levelAm int32, levelDp int32, levelDm int32, "
            + "resist int32, armor int32",
        ["MonsterDataExcel"] =
            "monsterId int32, name text, skinId int32, color int32, energyMax int32, energy text, "
            + "btName text, appearEffect int32, disappearEffect int32, baseHp int32, baseAp int32, "
            + "baseAm int32, baseDp int32, levelDp int32, baseDm int32, levelDm int32, hurt int32, "
            + "attackSpeedPercent int32, speed int32, occupancy list of FloatVector2, "
            + "obstacleType list of int32, SpecialTag list of int32, obstacleValue list of int32, "
            + "obstacleSpeedValue list of int32, skills list of int64, appearAction text, "
            + "disappearAction text, standAction text, moveAction text, dizzAction text, dieAction text, "
            + "hitAction text, rebornAction text, shifting int32, battleScale int32, effectScale int32, "
            + "targetType int32, foundationType int32, dropid int64, spawnShifting bool, shadowScale int32, "
            + "isUIBossType bool, hasOffset bool, isSummons bool",
        ["MonsterLevelExcel"] =
            "totalLevel int32, levelAp int32, level int32, percent int32",
        ["BattleOffsiteDataExcel"] =
            "id text, energyMax int32, energy text, btName int32, defaultScale int32, appearAction text, "
            + "disappearAction text, standAction text, moveAction text, dieAction text, winAction text, "
            + "loseAction text, skinId int32, skills list of text, timeSkill list of FloatVector2",
        ["CommanderSkillExcel"] =
            "itemId int32, type int32, color int32, collisionMask list of text, foundationType list of text, "
            + "category int32, isUsable bool, pvePlaceZone list of int32, positionOffset list of FloatVector2",
        ["AnimationDataExcel"] =
            "skinId int32, skeletonData text, skeletonSkin text, prefab text",
        ["SkillDataExcel"] =
            "skillId text, skillLevel int32, commandskill int32, skillName text, illustrate text, "
            + "extraTag list of int32, skillTag list of int32, skillIcon text, skId text, skillType int32, "
            + "releaseOpportunity int32, energy int32, isNormalAttack bool, isPassive bool, pauseTime int32, "
            + "attackArea list of FloatVector2, chooseArea list of FloatVector2, manual bool, "
            + "targetType int32, enemyCamp bool, NeutralCamp bool, selectorType int32, selfCamp bool, "
            + "self bool, targetFilter int32, targetSelector int32, findTargetsOpportunity int32, "
            + "isReleaseWhenNoTarget bool, isDistanceSkill bool, takeEffectTime list of int32, "
            + "bulletType int32, bulletSpeed int32, bulletDistanceLimit int32, bulletDestroyType int32, "
            + "effect list of int32, extraEffect list of int32, isBlood int32, releaseInterval int32, "
            + "releaseCountLimit int32, performanceId text, accurate bool, isMachine bool, Duration int32",
        ["SkillEffectDataExcel"] =
            "effectId text, effect text, lineEffect text, ExistTime int32, position list of text, "
            + "isCheckAttacker bool, isCheckTarget bool, scale int32, layer int32, isFollow bool, "
            + "isRemove bool, isFlyEffect bool, sound text, soundPriority int32, shift FloatVector2",
        ["SkillEffectValueDataExcel"] =
            "id int32, effect int32, value1 int32, value2 int32, value3 int32, value4 text, value5 text, "
            + "value6 list of FloatVector2, hurtType int32, hurtCountType int32, isMachine int32",
        ["SkillPerformanceDataExcel"] =
            "performanceId text, skillDuration int32, roleStart int32, attackEffect list of text, "
            + "attackEffectTime list of int32, attackAction text, flyEffect text, isFollowTarget bool, "
            + "flyEffectTime list of int32, hitEffectTime list of int32, hitEffect list of text, "
            + "powerFlyType int32, selfScale bool, targetScale bool, mask bool",
        ["BuffDataExcel"] =
            "buffId text, bfID text, type int32, value1 int32, value2 int32, value3 int32, value4 int32, "
            + "effectId text, effectIcon text, actionId text, actionPriority int32, remove int32, "
            + "removeValue1 int32, time int32, max int32, incompatible list of int32, "
            + "incompatiblePriority list of int32, effectStartId text, effectEndId text",
        ["BulletDataExcel"] =
            "id int32, effectId int32, SpecialTag list of int32, signalEffect list of text, "
            + "collisionMask list of text, collisionFlags list of text, illustrate text, skillId int32, "
            + "fuse int32, speed int32, appearEffect text, dieEffect text, trace bool, shifting int32, "
            + "height float, targetType list of text, isParabola bool",
        ["MapObstacleDataExcel"] =
            "id int32, foundationType list of int32, obstacleType list of int32, speedValue int32, "
            + "sortingType int32, defaultScale int32, damageEndurance int32, damageEvent int32, "
            + "damageEventArgs text, SpeicalTag list of int32, image text, FoundationType int32, "
            + "ObstacleType int32",
        ["MapArticleCfg"] =
            "id int32, defaultScale float",
        ["MapArticleDataExcel"] =
            "id int32, defaultScale int32",
        ["BattleScreenDataExcel"] =
            "id int32, width int32, height int32, starPosition FloatVector3, battlePosition FloatVector3, "
            + "maxPosX float, minPosX float",
        ["PvpMapDataExcel"] =
            "id text, team1Master list of FloatVector2, team2Master list of FloatVector2, "
            + "roundIds list of text, teamIds list of int32",
        ["PvpDefModeMapDataExcel"] =
            "mapId int32, roundId text, loadingImage list of text, background text, coin int32, "
            + "masterCoin int32, offensiveCoin list of text, teleportIn list of FloatVector2, "
            + "teleportOut list of FloatVector2, teleportMap text",
        ["DropExcel"] =
            "Dropid int64, Dropitem int32, Dropnum int32, Droppro int32, Droptpye int32, Droptime int32",
        ["MissionDataExcel"] =
            "mapId int32, type int32, minLevel int32, maxLevel int32, chapterId int32, completeMap int32, "
            + "deckId list of int32, reward text, chapterName text, randomReward int32, exp int32, "
            + "mapImage text, bossAvatar text, isShowTime bool, time int32, isShowIntelligence bool, "
            + "defaultEnergy int32, lordModulus int32, soldierModulus int32, generalModulus int32, "
            + "condition int32, missionText text, missionMapId text, roundId text, "
            + "monsterModulus list of int32, monsterLevel int32, monsterStar int32, starCoin int32, "
            + "coin int32, coinPar int32, specialRules list of int32, newMatter int32, "
            + "loadingImage list of text, background text, helpImage text, hp int32, enemyMasterId int32, "
            + "realMaster bool, masterLocation FloatVector2",
        ["ChapterDataExcel"] =
            "chapterId int32, unlocked text, normalImage text, chapterType int32, chapterName text, "
            + "clearRequirement int32, clearReward int32, generalEvent int32, level int32, "
            + "coordinate list of text, alienBornPoints list of int32, lockModel text, clearModel text, "
            + "fightModel text",
        ["ChapterAlienDataExcel"] =
            "chapterId int32, time int32, weight int32, normalImage text, monsterName text, model text",
        ["ChapterTaxDataExcel"] =
            "id int32, chapterId int32, reward int32, expend int32, min int32, max int32",
        ["ChapterTaxExpendDataExcel"] =
            "min int32, max int32, expendCoefficient int32, expendItem text",
        ["ItemDataExcel"] =
            "itemId int32, name text, type int32, dropId text, packageId int32, pileAmount int32, "
            + "sellPrice int32, canSell bool, canUse bool, color int32, detail text, arg1 int32, arg2 int32, "
            + "sortId int32, checkType int32, timeLimit int32, isShow bool",
        ["StoreDataExcel"] =
            "goodsId int32, goodsType int32, goodsName text, goodsPrice text, goodsItem int32, "
            + "goodsAmount int32, buyTimes int32, goodsUnlocked list of text",
        ["StoreConstantDataExcel"] =
            "resetTime1 text, resetTime2 text, resetTime3 text, commonStoreRandomRule text, "
            + "arenaStoreRandomRule text, chiBiStoreRandomRule text, bingFaStoreRandomRule text, "
            + "commonStoreSoldier text, commonSoldierRate int32, arenaStoreSoldier text, "
            + "arenaSoldierRate int32, chiBiStoreSoldier text, chiBiSoldierRate int32, "
            + "bingFaStoreSoldier text, bingFaSoldierRate int32",
        ["StoreRefreshCostDataExcel"] =
            "id int32, times int32, cost text",
        ["SellListDataExcel"] =
            "id int32, itemId int32, amount int32, shopType int32, randomType int32, currencyType int32, "
            + "price int32, costType int32, itemCost text, soldierCard bool",
        ["RechargeDataExcel"] =
            "productId int32, productName text, money int32, type int32, giftType int32, openTime text, "
            + "timeline int32, needType int32, needVal int32, limit int32, reward text, dimondAmount int32, "
            + "vipExp int32, firstDouble bool, imageUrl text, preposeId int32, imageColor text",
        ["TaskAchieveDataExcel"] =
            "taskId int32, type int32, amount int32, reward text, exp int32, nextTaskId int32, "
            + "firstTask bool, name text, explain text",
        ["TaskDayDataExcel"] =
            "taskId int32, type int32, amount int32, reward text, exp int32, dayVitality int32, time text",
        ["TaskDayVitalityDataExcel"] =
            "id int32, needAmount int32, reward text",
        ["TrophyDataExcel"] =
            "trophyId int32, name text, explain text, type int32, value int32, reward text, icon int32, "
            + "sequence text",
        ["TavernDataExcel"] =
            "color int32, type int32, cardsPoolId int32, fullCardRatio int32, chipAmount text, "
            + "cardsPoolWeight int32, sCardRandom int32",
        ["TavernCardsPoorDataExcel"] =
            "cardsPoolId int32, generalRandom text",
        ["TavernConstantDataExcel"] =
            "strategicsTime int32, strategicsDiamondCost1 int32, strategicsDiamondCost2 int32, "
            + "strategicsItem int32, strategicsGuarante int32, strategicsMaxTimes int32, fullCardTimes int32, "
            + "acardGuarantee int32, scardGuarantee int32, asTimes int32, scardTimes int32, "
            + "fullCardAmount int32, generalFreeTime int32, generalDiamondCost1 int32, "
            + "generalDiamondCost2 int32, generalTavernItem int32, guideTavern int32, "
            + "generalGuaranteedCardsPool int32, generalGuaranteedAmount int32, generalGuaranteedColor int32, "
            + "generalGuaranteedTimes int32",
        ["ConstantDataExcel"] =
            "id int32, resetTime text, cardResetCost int32, power int32, isBattleHeartBeatCheck bool, "
            + "jieLiangTimes int32, arenaReadyTime int32, arenaCountDown int32, generalCardReturnTime int32, "
            + "stratagemCardReturnTime int32, outMaxEnergyHurtHp int32, maxOwnCardAmount int32, "
            + "generals list of int32, soldier list of int32, lordTalentSkill int32, defaultGold int32, "
            + "defaultDiamond int32, lostHpPer int32, femaleLordSkin int32, maleLordSkin int32, "
            + "lordCarrier int32, modifyNameCost int32, firstRechargeReward text, firstRechargeGeneral int32, "
            + "heroOpenMap int32, monthCardReward text, fightValRankLimit int32, fightValRankTime int32, "
            + "goldBuyTimes int32, powerBuyTimes int32, bagAmount int32, maxGeneralCardAmount int32, "
            + "maxMachineCardAmount int32, defaultGenerals list of int32, defaultMachines list of int32, "
            + "returnRatio int32, skillReadyEffect text, skillReadyBoomEffect text, levelCap int32, "
            + "missionModulus int32",
        ["RoleLevelDataExcel"] =
            "level int32, star int32, type int32, value int32, hp int32, lordTitle int32",
        ["RandomNameDataExcel"] =
            "firstName text, lastName text",
        ["MailTypeDataExcel"] =
            "mailType int32, title text, detail text",
        ["ExtraWordFilterDataExcel"] =
            "text text",
        ["LanguageDataExcel"] =
            "id text, context text",
        ["ModuleDataExcel"] =
            "ModuleId int32, ModuleName text, AddressKey text, UILayer text, Layer text, FullScreen bool",
        ["GuideDataExcel"] =
            "id text, guideId int32, openLevel int32, step int32, locationType int32, "
            + "btnLocation FloatVector2, btnSize FloatVector2, autoNext bool, complete bool, type int32, "
            + "time int32, imgLocation FloatVector2, tipLocation FloatVector2, tip list of text, image text",
        ["UiEffectDataExcel"] =
            "effectName text, type int32, endTime int32, loop bool, address text, animationName text, "
            + "completeTime int32",
    };

    /// <summary>
    /// Feeds the theory with class names taken from the keys of Layout, so a new entry there gets
    /// its own test case without further work. A mismatch then fails under the name of the class
    /// concerned and leaves the other cases to run.
    /// </summary>
    public static TheoryData<string> RowClasses() => new(Layout.Keys);

    [Theory]
    [MemberData(nameof(RowClasses))]
    public void RowHasExactlyTheDocumentedPublicFieldsInOrder(string className)
    {
        // Stops the case here if the class cannot be found, so the checks below can rely on a real
        // type.
        var type = RowType(className);
        // Splits on comma plus space. "level int32, Exp int32" becomes ("level", int) and ("Exp",
        // int). The longer layouts are joined from several string pieces, so a piece that is
        // followed by another must end in ", ". Without it "chipAmount text" and "name text" would
        // merge into one entry with the type "textname text", which ParseType rejects with an
        // exception.
        var expected = Layout[className].Split(", ").Select(ParseField).ToArray();

        // Looks at public instance fields, so private, static and constant members and properties
        // may exist without being listed. That is why SkillDataExcel can offer V2IAttackArea and
        // AccArea although its layout does not mention them. Public fields inherited from a base
        // class would be included, but the base type check below rules such a class out.
        var actual = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => (f.Name, f.FieldType))
            .ToArray();

        // Compares the two arrays element by element: name, type and position must agree, and so
        // must the length. Names are case-sensitive, so "Exp" and "exp" are different fields. The
        // element names of the two tuple types differ, which has no influence on their equality.
        Assert.Equal(expected, actual);
        // Demands a class that derives directly from object. A shared base class for rows would
        // fail here, and so would a struct, whose base type is ValueType.
        Assert.Equal(typeof(object), type.BaseType);
        // DeclaredOnly is essential: without it the virtual methods of object, such as ToString
        // and Equals, would be found and every class would fail. With it the check rejects new
        // virtual methods and also overrides, since an override still counts as virtual. Methods
        // that implement an interface are virtual in the compiled type as well, so a row cannot
        // implement an interface that has instance methods to fill. Property accessors are methods
        // too and fall under the same rule.
        Assert.DoesNotContain(
            type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly),
            m => m.IsVirtual);
        // Finds public constructors without parameters. C# supplies one as long as a class
        // declares no constructor of its own, so adding one with parameters to a row class fails
        // here unless a public parameterless one is written as well.
        Assert.NotNull(type.GetConstructor(Type.EmptyTypes));
    }

    /// <summary>
    /// Guards Layout itself, which the theory cannot do: the theory visits the classes that have an
    /// entry and would stay green if an entry were deleted together with its checks.
    /// </summary>
    [Fact]
    public void TheTablesHold57ClassesWith756Fields()
    {
        // The dictionary is filled through its indexer, where a repeated class name silently
        // replaces the earlier entry instead of throwing. The fixed count exposes this: a new
        // class entered under a name already in use would leave the number unchanged when it
        // should have risen.
        Assert.Equal(57, Layout.Count);
        // Counts entries by the same separator the theory uses. A list type holds spaces but no
        // comma, so "occupancy list of FloatVector2" counts as one. Adding a field to a row class
        // means raising this total along with its layout string.
        Assert.Equal(756, Layout.Values.Sum(v => v.Split(", ").Length));

        // Collects the public top-level types of the Excel namespace. IsPublic is false for nested
        // types, even public ones, and the namespace has to match exactly, so types in a deeper
        // namespace are left out. The filter does not ask what kind of type it sees: a public enum
        // or helper class placed in this namespace would be taken for a row and fail the test.
        // MapArticleCfg is appended by hand because it is a row class in the parent namespace,
        // which is not scanned.
        var assemblyRows = typeof(Corvenna.Game.DataContext.Excel.SkillDataExcel).Assembly.GetTypes()
            .Where(t => t.IsPublic && t.Namespace == "Corvenna.Game.DataContext.Excel")
            .Select(t => t.Name)
            .Append(nameof(Corvenna.Game.DataContext.MapArticleCfg))
            .Order(StringComparer.Ordinal);
        // Neither the dictionary nor the assembly promises a useful order, so both sides are
        // sorted by ordinal comparison first. The check works in both directions: a row class
        // without a layout and a layout without a class both make the sequences differ.
        Assert.Equal(Layout.Keys.Order(StringComparer.Ordinal), assemblyRows);
    }

    /// <summary>
    /// A row that nothing has filled holds the plain .NET defaults, so code that reads it cannot
    /// tell a missing number from 0 or a missing flag from false.
    /// </summary>
    [Fact]
    public void ANewRowStartsEmpty()
    {
        // One class stands for the four kinds of field checked here: whole number, flag, text and
        // list.
        var row = new Corvenna.Game.DataContext.Excel.GeneralDataExcel();

        Assert.Equal(0, row.generalId);
        Assert.False(row.isUsable);
        Assert.Null(row.name);
        // A list that was not filled is null and not an empty array. Code that walks such a field
        // has to allow for this, as the cell lists of SkillDataExcel do when attackArea is absent.
        // An initializer that created an empty array here would break this expectation.
        Assert.Null(row.occupancy);
    }

    /// <summary>
    /// Turns a class name from Layout into its runtime type. Layout holds names without a
    /// namespace, so the namespace is worked out here. Another row class outside the Excel
    /// namespace would need a case of its own in this method and in the list of assembly types
    /// above.
    /// </summary>
    private static Type RowType(string className)
    {
        var ns = className == "MapArticleCfg" ? "Corvenna.Game.DataContext" : "Corvenna.Game.DataContext.Excel";
        // GetType with a plain name answers null for an unknown type instead of throwing, and it
        // is case-sensitive. MapArticleCfg serves merely as a way to reach the assembly in which
        // the name is searched.
        var type = typeof(Corvenna.Game.DataContext.MapArticleCfg).Assembly.GetType(ns + "." + className);
        // Turns a misspelt or removed class into a clear assertion failure; otherwise the null
        // would surface later as a NullReferenceException in the theory.
        Assert.NotNull(type);
        return type;
    }

    /// <summary>
    /// Splits one layout entry into field name and .NET type, for example "height float" into
    /// ("height", typeof(float)). The tuple has the same shape as the one built from reflection,
    /// which lets the theory compare them directly.
    /// </summary>
    private static (string Name, Type Type) ParseField(string entry)
    {
        // The first space is the divider because a type may contain spaces itself: "occupancy list
        // of FloatVector2" gives the name "occupancy" and the type text "list of FloatVector2". An
        // entry without a space gives -1, and the slice in the next statement then throws, so a
        // malformed entry cannot pass unnoticed.
        var space = entry.IndexOf(' ', StringComparison.Ordinal);
        return (entry[..space], ParseType(entry[(space + 1)..]));
    }

    /// <summary>
    /// Maps the type words of the layout to .NET types, with exact, case-sensitive matching. A list
    /// is resolved by removing its prefix and parsing the rest again: "list of int64" leads to long
    /// and then to long[]. MakeArrayType is called without a rank on purpose of equality, since
    /// that form yields the same type as long[] in C#, while a rank of 1 yields a different one. An
    /// unknown word throws, so a typing error in Layout fails the test.
    /// </summary>
    private static Type ParseType(string text) => text switch
    {
        "int32" => typeof(int),
        "int64" => typeof(long),
        "float" => typeof(float),
        "bool" => typeof(bool),
        "text" => typeof(string),
        "FloatVector2" => typeof(FloatVector2),
        "FloatVector3" => typeof(FloatVector3),
        "IntVector2" => typeof(IntVector2),
        _ when text.StartsWith("list of ", StringComparison.Ordinal) => ParseType(text["list of ".Length..]).MakeArrayType(),
        _ => throw new ArgumentException("unknown field type " + text),
    };
}
