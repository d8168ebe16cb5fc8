/*
 * Takes a map through the editor's save command and into a battle. The saved file is read from
 * disk and put into Files, together with a sample round, before LaunchAsync starts the level. The
 * test then compares the loaded map with the edited one and counts the floor and foundation
 * entities.
 */
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Command;
using Corvenna.BattleEditor.Proxy;
using Corvenna.Client.Tests.Battle.Logic.Commands;
using Corvenna.Core;
using Corvenna.LevelGen;
using Corvenna.Models;
using Google.Protobuf;

namespace Corvenna.Client.Tests.Editor;

/// <summary>A map made and saved by the editor, played by the battle.</summary>
public sealed class EditorMapBattleTests : BattleFlowTestBase
{
    protected override string[] Recorded => [NotifyConst.SendToLua, Corvenna.Battle.BattleScene.BattlePanelInit];

    [Fact]
    public async Task AMapMadeAndSavedInTheEditorEntersABattleWithAFloorAndAFoundationOnEveryCell()
    {
        // A border of 2 is added to each dimension: 4 + 2 rows by 6 + 2 columns gives the 48 cells
        // counted below, each with foundation 2000.
        var map = BattleMapModel.Instance.CreateMapInEditor(4, 6, 2, 2, 2000, 0);
        map.MapId = "21";
        map.CellSize = 144;
        Facade.RegisterProxy(new EditorProxy { Config = map });
        Facade.RegisterCommand<SaveMapCommand>(EditorNotifyConst.SaveMap);
        // The folder has to exist before the save, since the file is read back from it straight
        // afterwards.
        Directory.CreateDirectory(AppConst.BattleMapConfigFolder);
        Facade.SendNotification(EditorNotifyConst.SaveMap);
        Files["map_21.bytes"] = File.ReadAllBytes(AppConst.BattleMapConfigFolder + "map_21.bytes");
        Files[BattleMapModel.RoundKey(SampleLevels.RoundId)] = SampleLevels.Round().ToByteArray();

        await LaunchAsync("21-" + SampleLevels.RoundId);

        Assert.Equal(map, Manager.Map);
        Assert.Equal(6 * 8, Battle.GetGroup(BattleMatcher.Floor).GetEntities([]).Count);
        Assert.Equal(6 * 8, Battle.GetGroup(BattleMatcher.Foundation).GetEntities([]).Count);
        Assert.All(Battle.GetGroup(BattleMatcher.Foundation).GetEntities([]), f => Assert.Equal(2000, f.foundation.MapObject.Id));
    }
}
