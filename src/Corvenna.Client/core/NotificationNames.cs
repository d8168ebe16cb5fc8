/*
 * Holds the texts by which notifications are addressed, so senders and listeners share one
 * constant instead of repeating a literal. The fields are compile-time constants: the compiler
 * copies their texts into the code that uses them, and a misspelt field name fails to build. That
 * check does not reach the scripts, which name notifications by text, so a changed value has to be
 * changed there too. No two constants share a text. ForScripts is the one runtime object, a set
 * compared ordinally, so letter case counts; a new name that only the scripts hear belongs in it
 * as well.
 */
namespace Corvenna.Core;

/// <summary>
/// Every notification name that native code registers a command or a mediator for, or sends through the facade,
/// each defined here once. The framework's own qualified names ("NotifyConst.SendToLua") stay in
/// <see cref="NotifyConst"/>. The scripts send names too; one that nothing hears is said in developer mode.
/// </summary>
public static class NotificationNames
{
    // Start-up and the lobby.
    public const string StartUp = "START_UP";
    public const string AssetUpdate = "ASSET_UPDATE";
    /// <summary>
    /// The text is in mixed case, unlike its neighbours: "LOAD_CHAPTER_DATA" would be a different
    /// name.
    /// </summary>
    public const string LoadChapterData = "LoadChapterData";
    /// <summary>
    /// Platform exposes this as LoginSuccessNotification and sends it with the LoginResult as body,
    /// only when the result's code is 1001. It is also the single entry of ForScripts, so having no
    /// native listener is expected for it.
    /// </summary>
    public const string LoginSuccess = "LOGIN_SUCCESS";

    // Entering, changing and leaving a battle.
    public const string Battle = "BATTLE";
    public const string ChangeBattleMission = "CHANGE_BATTLE_MISSION";
    public const string CreateMap = "CREATE_MAP";
    public const string Restart = "RESTART";
    /// <summary>
    /// PAUSE, BATTLE_PAUSE and GameUiPause are three separate names; sending one does not by itself
    /// send the others.
    /// </summary>
    public const string Pause = "PAUSE";
    public const string ExitBattle = "EXIT_BATTLE";
    public const string BattleResult = "BATTLE_RESULT";
    public const string RoundCompleteReward = "ROUND_COMPLETE_REWARD";
    public const string RoundCompleteExtraReward = "ROUND_COMPLETE_EXTRA_REWARD";

    // Building and changing battle units.
    public const string CreateMonster = "CREATE_MONSTER";
    public const string CreateGeneral = "CREATE_GENERAL";
    public const string CreateMachine = "CREATE_MACHINE";
    public const string CreateStatefulMachine = "CREATE_STATEFUL_MACHINE";
    public const string CreateMaster = "CREATE_MASTER";
    public const string CreateWayPoint = "CREATE_WAY_POINT";
    public const string RemoveAllWayPoints = "REMOVE_ALL_WAY_POINTS";
    public const string RemoveGeneral = "REMOVE_GENERAL";
    public const string RemoveMachine = "REMOVE_MACHINE";
    /// <summary>
    /// Differs from CreateGeneral only in word order and tense, "GENERAL_CREATED" against
    /// "CREATE_GENERAL". Both are plain strings, so the compiler does not catch one used for the
    /// other; the machine and master pairs are alike.
    /// </summary>
    public const string GeneralCreated = "GENERAL_CREATED";
    public const string MachineCreated = "MACHINE_CREATED";
    public const string MasterCreated = "MASTER_CREATED";
    public const string HintFloor = "HINT_FLOOR";
    public const string CreateHpbar = "CREATE_HPBAR";
    public const string CreateTimeBar = "CREATE_TIME_BAR";
    public const string RefindWay = "REFIND_WAY";

    // Skills, effects, buffs and hit points.
    public const string ReleaseSkillManual = "RELEASE_SKILL_MANUAL";
    public const string CreateBullet = "CREATE_BULLET";
    public const string CreateRealBullet = "CREATE_REAL_BULLET";
    public const string CreateAttackEffect = "CREATE_ATTACK_EFFECT";
    public const string CreateHitEffect = "CREATE_HIT_EFFECT";
    public const string TakeSkillEffect = "TAKE_SKILL_EFFECT";
    public const string CreateSkillReadyEffect = "CREATE_SKILL_READY_EFFECT";
    public const string CreateSkillReadyBoomEffect = "CREATE_SKILL_READY_BOOM_EFFECT";
    public const string AddBuff = "ADD_BUFF";
    public const string RemoveBuff = "REMOVE_BUFF";
    public const string CreateBuffEffect = "CREATE_BUFF_EFFECT";
    public const string TriggerBuffRecoverHp = "TRIGGER_BUFF_RECOVER_HP";
    public const string Repel = "REPEL";
    public const string LostHp = "LOST_HP";

    // The battle HUD.
    public const string CreateSkillArea = "CreateSkillArea";
    public const string MoveSkillArea = "MoveSkillArea";
    public const string DeleteSkillArea = "DeleteSkillArea";
    public const string SkillReleaseTip = "SkillReleaseTip";
    public const string MoveHint = "MOVE_HINT";
    public const string StartHint = "START_HINT";
    public const string DropGeneralCard = "DROP_GENERAL_CARD";
    public const string DropSkillCard = "DROP_SKILL_CARD";
    public const string DropItem = "DROP_ITEM";
    public const string AddMasterSkill = "ADD_MASTER_SKILL";
    public const string UseMasterSkill = "USE_MASTER_SKILL";
    public const string UseDropSkill = "USE_DROP_SKILL";
    public const string BattleCountDown = "BATTLE_COUNT_DOWN";
    public const string BattlePlaying = "BATTLE_PLAYING";
    public const string ChangeSpeed = "CHANGE_SPEED";
    public const string ShowSkillTip = "SHOW_SKILL_TIP";

    // Battle screens and the camera.
    public const string BattlePanelPreLoad = "BATTLE_PANEL_PRE_LOAD";
    public const string BattlePanelInit = "BATTLE_PANEL_INIT";
    public const string PlayerReady = "PLAYER_READY";
    public const string BattlePause = "BATTLE_PAUSE";
    public const string BattleSpeed = "BATTLE_SPEED";
    /// <summary>
    /// Casing changes inside this group, so a text cannot be derived from its neighbours:
    /// "GameReady" stands beside "BATTLE_PAUSE". Scripts must copy each one exactly.
    /// </summary>
    public const string GameReady = "GameReady";
    public const string LoadingComplete = "LoadingComplete";
    public const string GameUiPause = "GameUiPause";
    public const string BattleGameOver = "BATTLE_GAME_OVER";
    public const string BattleGetReward = "BATTLE_GET_REWARD";
    public const string AdjustRemoveCard = "AdjustRemoveCard";
    public const string AdjustSetCard = "AdjustSetCard";
    /// <summary>
    /// Begins with the whole text of BattleResult, "BATTLE_RESULT", so names have to be compared in
    /// full, not by prefix.
    /// </summary>
    public const string BattleResultCamera = "BATTLE_RESULT_CAMERA";
    public const string MoveCamera = "MoveCamera";
    /// <summary>
    /// Not a variant spelling of MoveCamera: the two are separate notifications.
    /// </summary>
    public const string CameraMoveX = "CAMERA_MOVE_X";

    /// <summary>Names that native code sends for the scripts to take up, which no command or mediator hears.</summary>
    public static IReadOnlySet<string> ForScripts { get; } = new HashSet<string>(StringComparer.Ordinal) { LoginSuccess };
}
