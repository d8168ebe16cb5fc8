using System.Numerics;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Models;
using Corvenna.Game.Modules.Chapter;
using Corvenna.Game.Modules.CreateRole;
using Corvenna.Game.Modules.Main;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Whole;

/// <summary>What the player sees of the sample battle and where they put the pointer, for the scripted plays of the whole client.</summary>
internal static class SampleBattleView
{
    /// <summary>The mission the sample battle plays: chapter 001, level 01.</summary>
    public const string SampleMission = "10000101";

    /// <summary>The general the player drops first: the one of longer reach.</summary>
    public const int DroppedGeneral = 1002;

    /// <summary>The cell the player aims for, beside the monsters' road along row 2 (the free foundation nearest it is taken).</summary>
    public static readonly IntVector2 AimedCell = new(3, 5);

    /// <summary>The sample deck's cards on cells that hold the road: the archer below it, the swordsman above, the tower on it.</summary>
    public static readonly (int Card, bool Machine, IntVector2 Cell)[] Defence = DefenceOf(LevelGen.SampleLevels.MapId);

    /// <summary>The sample deck's cards on the cells that hold the road of a sample level, the archer first.</summary>
    public static (int Card, bool Machine, IntVector2 Cell)[] DefenceOf(int level) =>
        [.. SampleDefences.Of(level).Select(card => (card.Card, card.Machine, new IntVector2(card.Row, card.Column)))];

    /// <summary>The cells of the sample map where the battle server lets a general stand: inside the ring, bare, off the monsters' road.</summary>
    public static readonly HashSet<IntVector2> Placeable = PlaceableCells();

    // The probes only look: the screen manager comes up when the client asks for it, as in the program.
    public static GameObject? Lobby() => GameUIManager.HasInstance ? GameUIManager.Instance.GetUI<PlayGame>()?.PanelRoot : null;

    public static GameObject? StartButton() => Lobby()?.Transform.Find("StartButton")?.GameObject;

    /// <summary>The main menu's 章节 button, once the menu shows.</summary>
    public static GameObject? ChapterButton() =>
        Shown<MainPanel>() ? GameUIManager.Instance.GetUI<MainPanel>()!.PanelRoot!.Transform.Find("Chapter")?.GameObject : null;

    /// <summary>The chapter page, once its screen shows.</summary>
    public static ChatperView? ChapterPage() =>
        Shown<ChapterPanel>() ? GameUIManager.Instance.GetUI<ChapterPanel>()!.PanelRoot!.GetComponentInChildren<ChatperView>() : null;

    /// <summary>The shown level point of the mission on the chapter page, once the page has filled it.</summary>
    public static GameObject? LevelPoint(string missionId) =>
        ChapterPage()?.GameObject.GetComponentsInChildren<LevelCell>().FirstOrDefault(cell => cell.MissionId == missionId && cell.GameObject.ActiveInHierarchy)?.GameObject;

    /// <summary>The level point of the sample mission, 1-1.</summary>
    public static GameObject? FirstLevelPoint() => LevelPoint(SampleMission);

    public static bool Shown<T>()
        where T : ScreenBase => GameUIManager.HasInstance && GameUIManager.Instance.GetUI<T>()?.PanelRoot is { ActiveInHierarchy: true };

    /// <summary>The name the scripted player gives the role the first start asks for.</summary>
    public const string RoleName = "试玩者";

    /// <summary>
    /// Whether the start scene has gone and the first lobby screen shows, uncovered: the role is logged in to the game
    /// service (when the client knows one) and no role screen asks for a name.
    /// </summary>
    public static bool InLobby() =>
        SceneLoader.LoadedScenes.All(scene => scene.Name != "Start") && Shown<PlayGame>() && !Shown<CreateRole>() && LoggedIn();

    /// <summary>Whether the login road has logged the role in, or the client knows no game service to log in to.</summary>
    public static bool LoggedIn() =>
        Corvenna.Core.Net.ServerEndpoints.GamePort == 0 || LuaVmSingleton.DoString("return login and login.state", "@probe") is ["logged_in", ..];

    /// <summary>The role screen's name field and confirm button, while the screen shows.</summary>
    public static (GameObject Field, GameObject Confirm)? RoleScreen() =>
        Shown<CreateRole>() && GameUIManager.Instance.GetUI<CreateRole>()!.PanelRoot!.Transform.Find("Window") is { } window
            ? (window.Find("NameField")!.GameObject, window.Find("ConfirmButton")!.GameObject)
            : null;

    public static PreBattleView? PreBattle() => EngineObject.FindObjectOfType<PreBattleView>();

    /// <summary>Whether the loading screen has gone and the pre-battle deck shows.</summary>
    public static bool PreBattleShown() => PreBattle() is { GameObject.ActiveInHierarchy: true } && !Shown<LoadingView>();

    /// <summary>The win panel, once it shows.</summary>
    public static BattleWin? Win() => EngineObject.FindObjectOfType<BattleWin>() is { GameObject.ActiveInHierarchy: true } win ? win : null;

    /// <summary>The lose panel, once it shows (the win panel derives from it, and is not it).</summary>
    public static BattleLose? Lose() =>
        EngineObject.FindObjectsOfType<BattleLose>().FirstOrDefault(panel => panel is not BattleWin && panel.GameObject.ActiveInHierarchy);

    /// <summary>The HUD's info panel, once the battle panel stands.</summary>
    public static BattleInfoView? Info() => EngineObject.FindObjectOfType<BattleInfoView>();

    /// <summary>The native battle panel with the pause and speed buttons.</summary>
    public static BattlePanel? Controls() => EngineObject.FindObjectOfType<BattlePanel>();

    /// <summary>The bar's card of the machine, shown and ready to drag.</summary>
    public static SkillCardItem? MachineCard(int machineId) =>
        EngineObject.FindObjectsOfType<SkillCardItem>().FirstOrDefault(card => card.MachineId == machineId && card.GameObject.ActiveInHierarchy);

    /// <summary>The bar's card of the general, shown and ready to drag.</summary>
    public static HeroCardItem? Card(int generalId) =>
        EngineObject.FindObjectsOfType<HeroCardItem>().FirstOrDefault(card => card.GeneralId == generalId && card.GameObject.ActiveInHierarchy);

    /// <summary>The battle's entities that match.</summary>
    /// <summary>The text of the card's name strip.</summary>
    public static string? NameOnCard(Component? card) =>
        card?.GameObject.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(text => text.GameObject.Name == "_nameText")?.Value;

    /// <summary>The counter above the general cards: the generals standing out of the mission's allowance.</summary>
    public static string? PlacedCounter() => EngineObject.FindObjectOfType<BattleCardView>()?.Transform.Find("Coin/_text")?.GameObject.GetComponent<Text>()?.Value;

    public static List<BattleEntity> Entities(Corvenna.Ecs.Matcher matcher) => Contexts.sharedInstance.battle.GetGroup(matcher).GetEntities([]);

    /// <summary>The battle session's step, as the scripts keep it.</summary>
    public static string? SessionState() =>
        LuaVmSingleton.Env is null ? null : LuaVmSingleton.DoString("return battle_net_manager and battle_net_manager.state", "=session_state") is [string state] ? state : null;

    /// <summary>
    /// The window point (origin top left) over the middle of the free foundation nearest <see cref="AimedCell"/>
    /// that a general may take, as the main camera shows it: where a general card is let go to stand there.
    /// </summary>
    public static Vector2? DropPoint()
    {
        if (EngineObject.FindObjectOfType<SkillArenaView>() is not { } arena)
        {
            return null;
        }

        var free = Placeable.Where(cell => arena.FreeStandAt(cell, ShowAreaType.General) is { hasFoundation: true }).ToList();
        return free.Count == 0 ? null : CellPoint(free.MinBy(c => Math.Abs(c.x - AimedCell.x) + Math.Abs(c.y - AimedCell.y)));
    }

    /// <summary>The window point (origin top left) over the middle of a cell (row, column) as the main camera shows it.</summary>
    public static Vector2? CellPoint(IntVector2 cell)
    {
        var floor = EngineObject.LiveOrNull(BattleManager.Instance.BattleScene)?.FloorContainer;
        if (floor is null || Camera.Main is not { } camera)
        {
            return null;
        }

        var middle = Vector3.Transform(
            new Vector3((cell.y + 0.5f) * BattlePositionModel.ViewScaleX, (cell.x + 0.5f) * BattlePositionModel.ViewScaleY, 0f),
            floor.LocalToWorldMatrix);
        var screen = camera.WorldToScreenPoint(middle);
        return new Vector2(screen.X, Screen.Height - screen.Y);
    }

    private static HashSet<IntVector2> PlaceableCells()
    {
        var road = LevelGen.SampleLevels.Round().Rounds.SelectMany(round => round.Groups).SelectMany(group => group.Route).SelectMany(route => route.Points)
            .Select(point => new IntVector2(point.X, point.Y)).ToHashSet();
        return [.. LevelGen.SampleLevels.Map().Nodes
            .Where(node => !node.Boundary && node.Foundation is not null && node.Topography is null && node.Articles.Count == 0)
            .Select(node => new IntVector2(node.RowIndex, node.ColumnIndex))
            .Where(cell => !road.Contains(cell))];
    }
}
