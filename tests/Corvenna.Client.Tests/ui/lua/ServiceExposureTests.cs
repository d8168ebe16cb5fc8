/*
 * Runs Lua code against the client's managers, models and message windows to pin down which
 * members scripts can use and what comes back. Most tests prepare state in C#, act through
 * Env.DoString, then compare Lua globals with the C# singletons, so both sides of the boundary are
 * seen. Asset and scene requests need an EngineHost.Frame before their callbacks have run. Members
 * outside the exposed set are expected to read as nil or to raise.
 */
using Corvenna.Client.Tests.Lobby;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Message;
using Corvenna.Game.Modules.Tips;
using proto.battle;
using proto.core;

namespace Corvenna.Client.Tests.UI.Lua;

/// <summary>Scripts reach the system's services as <c>CS.&lt;Namespace&gt;.&lt;Class&gt;</c>, with the members the boundary lists.</summary>
public sealed class ServiceExposureTests : LuaTestBase
{
    /// <summary>
    /// Each row pairs a Lua expression with its C# result. A null means that the expression gives
    /// nil, either because the value is null, as with UserModel.User, or because the member is
    /// hidden, as with PayCallbackUrl.
    /// </summary>
    public static TheoryData<string, object?> Reachable => new()
    {
        { "CS.Corvenna.Core.SdkManager.getInstance():getAdPlatform()", "" },
        { "CS.Corvenna.Core.SdkManager.NoParty", "无" },
        { "CS.Corvenna.Core.SdkManager.PayCallbackUrl", null },
        { "CS.Corvenna.Core.SdkManager.KefuAppId", null },
        { "CS.Corvenna.Core.AdSdkManager.Instance:CheckIsPc()", false },
        { "CS.Corvenna.Core.SceneManager.SceneName(1)", "Game" },
        { "CS.Corvenna.Game.Models.UserModel.User", null },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void ListedMembersAnswerAndTheSdkSettingsStayHidden(string expression, object? expected)
    {
        Assert.Equal(expected, Lua(expression));
        // Reading a hidden member has to give nil quietly, without logging an error.
        Assert.Empty(Errors);
    }

    [Fact]
    public void ScriptsSaveThePlayerRecordAndAnUnsafeNameReachesThemAsText()
    {
        _ = Content; // the persistent data folder is a temporary one
        UserModel.User = new User { goldCount = 12, missionInfo = new MissionInfo { missionId = "10000101" } };

        // The refused save runs through pcall so that the script goes on. "refusal" is filled only
        // if the call failed and the error is a string; a wrapped exception object would leave it
        // nil.
        Env.DoString(
            @"local save = CS.Corvenna.Core.SaveManager.Instance
              local user = CS.Corvenna.Game.Models.UserModel.User
              existed = save:SaveFileExist('save.dat')
              save:Save('save.dat', user)
              exists = save:SaveFileExist('save.dat')
              gold = user.goldCount
              local ok, refused = pcall(save.Save, save, '../save.dat', user)
              refusal = not ok and type(refused) == 'string' and refused or nil
              typed = pcall(function() return save:GetType() end) and save:GetType() ~= nil",
            "save");

        // Lua integers come back to C# as long, hence 12L for a gold count of 12.
        Assert.Equal((false, true, 12L), (Lua("existed"), Lua("exists"), Lua("gold")));
        // Fetching the record in C# shows that the nested mission data was written too, not just
        // the top-level fields.
        Assert.Equal("10000101", SaveManager.Instance.Fetch<User>("save.dat")!.missionInfo!.missionId);
        Assert.Contains("not a plain file name", (string)Lua("refusal")!, StringComparison.Ordinal);
        Assert.Equal(false, Lua("typed"));
        Assert.False(File.Exists(Path.Combine(Application.PersistentDataPath, "..", "save.dat")));
    }

    [Fact]
    public void ScriptsLoadAssetsThroughTheAssetsManagerAndReleaseTheHandle()
    {
        // The sprite is a loose file in the shipped folder while the text goes through
        // Content.Ship, so the two requests cover both ways of supplying content.
        ContentTestBed.WriteFile(Content.ShippedFolder, "sprites/hud.png", ContentTestBed.Picture);
        Content.Ship(false, ("notes/hello.txt", "hello"));

        Env.DoString(
            @"local assets = CS.Corvenna.Core.AssetsManager.Instance
              handle = assets:GetAsset('hello.txt', function(asset, given) text = asset.Text; count = given.Length end, 1, 'two')
              assets:LoadSprite('hud.png', function(sprite) sprite_name = sprite.Name end)",
            "assets");
        // The callback must not run inside GetAsset; the text is still nil until a frame has
        // passed.
        Assert.Null(Lua("text"));
        EngineHost.Frame(0);
        // The handle is released only after the frame has delivered the asset, and it must then
        // report itself invalid.
        Env.DoString("CS.Corvenna.Core.AssetsManager.Instance:Release(handle)", "release");

        // The count of 2 comes from the extra arguments 1 and 'two', which GetAsset gathers and
        // hands to the callback as its second parameter.
        Assert.Equal(("hello", 2L, "hud.png"), (Lua("text"), Lua("count"), Lua("sprite_name")));
        Assert.False(((AssetOperation)Lua("handle")!).IsValid);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ScriptsChangeTheSceneAndTheModulePanelsFollow()
    {
        Content.Ship(false, ("scenes/Game.json", """{ "name": "board", "components": [ { "type": "Transform" } ] }"""));

        Env.DoString(
            @"CS.Corvenna.Core.SceneManager.Instance:ChangeScene('Game', 'Additive', function(scene) loaded = scene.Scene.Name end, true)
              panels = CS.Corvenna.Game.Modules.ModulesManager.Instance.NowScene",
            "scene");
        // One frame lets the requested scene finish loading; the callback's "loaded" and the
        // object "board" are checked after it.
        EngineHost.Frame(0);

        // NowScene was read in the same script as ChangeScene, before any frame, so the panels'
        // scene name has to change at once.
        Assert.Equal(("Game", "Game"), (Lua("panels"), Lua("loaded")));
        Assert.NotNull(GameObject.Find("board"));
    }

    [Fact]
    public void ScriptsSetTheVolumeButReachNoOtherSoundMember()
    {
        _ = Content; // the persistent data folder is a temporary one

        Env.DoString("CS.Corvenna.Core.SoundManager.Instance:SetVolume(1, 0.25)", "volume");

        // Channel 1 maps to the background volume, and 0.25 is passed through unchanged.
        Assert.Equal(0.25f, SoundManager.BackVolume);
        Assert.Null(Lua("CS.Corvenna.Core.SoundManager.Instance.PlayBackgroundSound"));
    }

    [Fact]
    public void ScriptsSeeAndSetTheBattleState()
    {
        Env.DoString("CS.Corvenna.Battle.Manager.BattleManager.Instance.IsBattle = true", "battle");

        // The assignment made in Lua must land on the same singleton that C# reads, not on a copy.
        Assert.True(BattleManager.Instance.IsBattle);
        Assert.Equal(0L, Lua("CS.Corvenna.Battle.Manager.BattleManager.Instance.ReverseX"));

        Env.DoString("CS.Corvenna.Battle.Manager.BattleManager.Instance:SetCurrentMissionId('1002')", "mission");

        Assert.Equal("1002", BattleManager.Instance.MissionId);
        Assert.Equal(false, Lua("CS.Corvenna.Battle.Manager.BattleManager.Instance.LordAttack"));
        Assert.Equal(33L, Lua("CS.Corvenna.Battle.Manager.BattleManager.Instance.ElapsedTime"));
        Assert.Equal(0L, Lua("CS.Corvenna.Battle.Manager.BattleManager.Instance:GetAliveMonsterCount()"));
    }

    [Fact]
    public void ScriptsReadAUnitsAttributesAndEnergyButNothingElseOfIt()
    {
        // The unit needs its general and role components before the attribute calls; energy is the
        // one attribute it is given.
        var unit = new Contexts().battle.CreateEntity();
        unit.AddGeneral(new GeneralDataExcel(), 1, 1, "", "", "");
        unit.AddRole(5, new Dictionary<AttrType, Fixed> { [AttrType.energy] = new(7.9f) });
        Env.SetGlobal("unit", unit);

        // Energy is cut to a whole number, so 7.9 gives 7, while GetAttrValue below keeps the
        // fraction.
        Assert.Equal(7L, Lua("unit:GetEnergy()"));
        Assert.Equal(new Fixed(7.9f), Lua("unit:GetAttrValue(10)"));
        // An attribute can be named by number or by enum name: 10 and 'energy' give the same 7.9.
        Assert.Equal(new Fixed(7.9f), Lua("unit:GetAttrValue('energy')"));
        // An attribute missing from the unit's dictionary reads as zero and raises nothing.
        Assert.Equal(Fixed.Zero, Lua("unit:GetAttrValue(0)"));
        Assert.Null(Lua("unit.AddEnergy"));
        Assert.Null(Lua("unit.isDead"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void ScriptsShowTipsAndMessageBoxesAndHearTheAnswer()
    {
        Env.DoString(
            @"CS.Corvenna.Game.Modules.Tips.Tips.Show('saved', 3)
              CS.Corvenna.Game.Modules.Message.MessageBox.Show(1, 'leave?', function(answer) answered = answer end, 'yes', 'no')",
            "tips");
        var tip = ShownMessages.Tip()!;
        var box = ShownMessages.Box()!;
        // Calling the box's callback by hand stands for the player's answer; the 2 must travel
        // back into the Lua function.
        box.CallbackHandle!(2);

        Assert.Equal(("saved", 3), (tip.Message, tip.Time));
        Assert.Equal((1, "leave?", "yes", "no"), (box.MessageBoxType, box.Message, box.OkField, box.CancelField));
        Assert.Equal(2L, Lua("answered"));
    }
}
