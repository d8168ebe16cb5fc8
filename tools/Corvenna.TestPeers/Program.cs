using System.Globalization;
using Corvenna.TestPeers;
using Corvenna.TestPeers.Lobby;

// Runs both stand-in servers on loopback until Enter or the end of the input, and prints what they receive
// (ids and sizes only; bodies are never printed). The game service answers from the sample data; the battle server
// plays the level each battle names on real time, for roles logged in to the game service, and reports each result there.
const string Usage = "usage: Corvenna.TestPeers\n  runs the game-service and the sample battle stand-in servers on 127.0.0.1 until Enter; takes no arguments";
const int Seed = 1;
if (args is ["--help" or "-h"])
{
    Console.WriteLine(Usage);
    return 0;
}

if (args.Length > 0)
{
    Console.Error.WriteLine(Usage);
    return 2;
}

using var gameService = new SampleGameService(log: Console.WriteLine);
using var battle = new SampleBattleServer(Seed, Console.WriteLine, gameService: gameService.Rules);
battle.OnFrame = (_, frame) =>
{
    var message = BattlePeer.Message(frame);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"battle: id {message.Id}, {message.Body.Length} bytes"));
};

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game-service peer on {LoopbackPeer.Host}:{gameService.Port}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"battle peer on {LoopbackPeer.Host}:{battle.Port}"));
battle.Start();
Console.WriteLine("Press Enter to stop.");
Console.ReadLine();
return 0;
