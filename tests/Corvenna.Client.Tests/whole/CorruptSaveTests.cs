/*
 * Starts the whole client over an undecodable save file and checks that it reaches the lobby as a
 * new player while the file's bytes survive under a .bad name.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.Models;
using static Corvenna.Client.Tests.Whole.SampleBattleSteps;

namespace Corvenna.Client.Tests.Whole;

/// <summary>A save.dat that does not decode, met by the whole client at its start.</summary>
public sealed class CorruptSaveTests : ContentTestBase
{
    [Fact]
    public async Task ACorruptSaveGivesANewPlayerAndTheOldFileIsKeptAside()
    {
        byte[] corrupt = [0x0A, 0xFF, 0xFF, 0x01, 0x02];
        Directory.CreateDirectory(Application.PersistentDataPath);
        // Written before the client exists, because the save is read on the way to the lobby.
        File.WriteAllBytes(Path.Combine(Application.PersistentDataPath, AppConst.DATA_FILE), corrupt);
        using var client = new HeadlessClient(Bed);

        Check(await ToLobbyAsync(client), "the first lobby screen");

        Assert.Equal(500, UserModel.User!.goldCount);
        // Exactly one copy is expected, and its bytes must be unchanged.
        var kept = Assert.Single(Directory.GetFiles(Application.PersistentDataPath, AppConst.DATA_FILE + ".bad*"));
        Assert.Equal(corrupt, File.ReadAllBytes(kept));
    }
}
