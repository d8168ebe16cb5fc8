using Com.Quorvel.Razor;
using Corvenna.Core.Net;
using Corvenna.TestPeers;
using Google.Protobuf;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Tools.Battle;

/// <summary>One session of the stand-in battle server without a socket: what it sends, when on its clock, and what it logs.</summary>
internal sealed class SessionUnderTest
{
    private int clock;

    public SessionUnderTest(int seed = 1, RoundConfig? rounds = null, Func<MissionRules, MissionRules>? change = null)
    {
        rounds ??= SampleMission.Rounds();
        var rules = SampleMission.Rules(rounds);
        Session = new BattleSession(seed, 1, SampleMission.Map(), rounds, change?.Invoke(rules) ?? rules, bytes => Frames.Add(new SentFrame(clock, bytes)), Log.Add);
    }

    public BattleSession Session { get; }

    public List<SentFrame> Frames { get; } = [];

    public List<string> Log { get; } = [];

    public IEnumerable<SceneDeltaEvent> Deltas => Of<SceneDeltaEvent>(501);

    public IEnumerable<DamageEvent> Damage => Of<DamageEvent>(509);

    /// <summary>The party objects sent, in order.</summary>
    public IEnumerable<LevelPartyObject> Parties => Of<ObjectResponse>(207).Where(o => o.Object.Type == 3004).Select(o => LevelPartyObject.Parser.ParseFrom(o.Object.Value));

    /// <summary>The player objects sent, in order.</summary>
    public IEnumerable<PlayerObject> Players => Of<ObjectResponse>(207).Where(o => o.Object.Type == 3001).Select(o => PlayerObject.Parser.ParseFrom(o.Object.Value));

    /// <summary>The refusals sent, by their reasons.</summary>
    public IEnumerable<string> Refusals => Of<FailureResponse>(206).Select(f => f.Message);

    /// <summary>Logs on and subscribes: the battle waits for the player.</summary>
    public SessionUnderTest Open()
    {
        Send(SessionFrames.LogOn(), SessionFrames.Subscribe());
        return this;
    }

    /// <summary>Logs on, subscribes, reports the player ready and runs the count-down: the battle is played.</summary>
    public SessionUnderTest Play()
    {
        Open();
        Send(SessionFrames.Ready());
        while (Session.Battle!.Phase != BattlePhase.Playing)
        {
            Advance(SampleBattle.StepMilliseconds);
        }

        // The first step of the play begins the first round.
        Advance(SampleBattle.StepMilliseconds);
        return this;
    }

    public void Send(params byte[][] frames)
    {
        foreach (var frame in frames)
        {
            var message = BattleFrame.Cut(frame.AsSpan(4));
            Session.Receive(message.Id, message.Body);
        }
    }

    /// <summary>Moves the clock on one battle step at a time.</summary>
    public void Advance(int milliseconds)
    {
        for (var left = milliseconds; left >= SampleBattle.StepMilliseconds; left -= SampleBattle.StepMilliseconds)
        {
            clock += SampleBattle.StepMilliseconds;
            Session.Advance(SampleBattle.StepMilliseconds);
        }
    }

    /// <summary>Steps until the battle is over, for at most <paramref name="bound"/> of battle time.</summary>
    public void PlayOut(int bound = 120000)
    {
        for (var played = 0; played < bound && !(Session.Battle?.IsOver ?? true); played += SampleBattle.StepMilliseconds)
        {
            Advance(SampleBattle.StepMilliseconds);
        }
    }

    public IEnumerable<T> Of<T>(int id)
        where T : IMessage<T>, new() =>
        Frames.Where(f => f.Id == id).Select(f => new MessageParser<T>(() => new T()).ParseFrom(f.Body));

    /// <summary>Every actor added so far, unwrapped.</summary>
    public IEnumerable<(int Type, ByteString Value)> Added => Deltas.SelectMany(d => d.AddedActors).Select(a => (a.Type, a.Value));

    internal sealed record SentFrame(int At, byte[] Bytes)
    {
        public int Id => BattleFrame.Cut(Bytes.AsSpan(4)).Id;

        public byte[] Body => BattleFrame.Cut(Bytes.AsSpan(4)).Body;
    }
}
