using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.UI;
using Corvenna.Models;
using Corvenna.Mvc;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "BATTLE" (body "map-round", type the battle kind): enters a battle from the lobby. Unless a battle
/// already runs, it marks the battle running, opens the loading screen, records the mission, seeds the battle,
/// starts the battle music and loads the map and round files; then it makes the battle scene object, sets the
/// grid geometry up (two more columns than the map) and sends "CREATE_MAP".
/// </summary>
public class BattleCommand : LevelLoadingCommand
{
    public const string BattleMusic = "Battle_bgm.mp3";
    public const string BattleSceneKey = "BattleScene.prefab";

    public override void Execute(INotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var manager = BattleManager.Instance;
        if (manager.IsBattle)
        {
            return;
        }

        var parts = (notification.Body as string ?? "").Split('-');
        var mapId = parts[0];
        var roundId = parts.Length > 1 ? parts[1] : null;
        if (!CheckLevelId(mapId, "map") || (roundId is not null && !CheckLevelId(roundId, "round")))
        {
            return;
        }

        if (roundId is null)
        {
            Debugger.LogError("battle: the launch body \"" + mapId + "\" names no round (\"map-round\"); only the map is loaded and the loading screen's time-out ends the battle");
        }

        manager.IsBattle = true;
        GameUIManager.Instance.OpenUI(typeof(LoadingView), null);
        manager.MaxRound = 0;
        manager.SetCurrentMissionId(mapId);
        SeedBattle();
        SoundManager.Instance.PlayBackgroundSound(BattleMusic);
        LoadLevel(mapId, roundId, notification.Type, map =>
            AssetsManager.Instance.LoadPrefab(BattleSceneKey, null, _ =>
            {
                BattlePositionModel.Instance.Init(map.Row, map.Column + 2, map.CellSize, AppConst.BattleMapScale);
                AppFacade.GetInstance().SendNotification(NotificationNames.CreateMap);
            }));
    }
}
