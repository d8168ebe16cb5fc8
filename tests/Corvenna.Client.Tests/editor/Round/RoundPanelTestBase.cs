using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Round;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Engine;
using Corvenna.Mvc;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Editor.Round;

/// <summary>
/// The content's map-edit panel with its round editor panel, and the content's three creation panels. Every
/// notification the round editor's panels send is recorded; the keyboard is scripted.
/// </summary>
public abstract class RoundPanelTestBase : EditorGridTestBase
{
    protected RoundPanelTestBase()
    {
        Bed.Ship(false, [.. new[] { MapEditorConst.CreateRoundPanel, MapEditorConst.CreateWavePanel, MapEditorConst.CreateGroupPanel }
            .Select(address => ("paths/" + address, File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "paths", address))))]);
        Input.Source = Keys;
        Facade.RegisterMediator(sent);
    }

    protected ScriptedInputSource Keys { get; } = new();

    /// <summary>What the panels sent, in order.</summary>
    protected IReadOnlyList<INotification> Sent => sent.Received;

    private readonly NotificationRecorder sent = new(
        EditorNotifyConst.SetRound, EditorNotifyConst.DeleteRound, EditorNotifyConst.CopyRound, EditorNotifyConst.SetWave,
        EditorNotifyConst.DeleteWave, EditorNotifyConst.CopyWave, EditorNotifyConst.CreateRound, EditorNotifyConst.CreateWave,
        EditorNotifyConst.CreateGroup, EditorNotifyConst.SetGroup, EditorNotifyConst.DeleteGroup, EditorNotifyConst.SetInput,
        EditorNotifyConst.SetOutPut, EditorNotifyConst.SetGroupTeam, EditorNotifyConst.OpenRoute);

    /// <summary>Makes the map-edit panel and answers its round editor panel, shown as round editing shows it.</summary>
    protected async Task<RoundView> MakeRoundViewAsync()
    {
        var grid = await MakePanelAsync();
        var view = grid.GameObject.GetComponentInChildren<RoundView>(true)!;
        view.GameObject.SetActive(true);
        return view;
    }

    /// <summary>Holds the keys (or releases all when none are given) from the next frame on.</summary>
    protected void Hold(params Key[] keys)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            Keys.Release(key);
        }

        foreach (var key in keys)
        {
            Keys.Press(key);
        }

        EngineHost.Frame(0);
    }

    protected static RoundInfo Round(int time, params EditorInfo[] waves)
    {
        var round = new RoundInfo { RoundTime = time };
        round.Infos.Add(waves);
        return round;
    }

    protected static RoundConfig Config(params RoundInfo[] rounds)
    {
        var config = new RoundConfig();
        config.Rounds.Add(rounds);
        return config;
    }

    protected static Int2 Point(int row, int column) => new() { X = row, Y = column };

    protected static OutPointGroup Group(int id, Int2[] inPoints, Int2[] outPoints)
    {
        var group = new OutPointGroup { Id = id };
        group.InPoints.Add(inPoints);
        group.OutPoints.Add(outPoints);
        return group;
    }
}
