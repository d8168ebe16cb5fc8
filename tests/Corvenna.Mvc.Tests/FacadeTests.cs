/*
 * Pins down how the facade routes a notification: to the command registered under its name, then
 * to the mediators interested in it, and to the unheard hook when there is neither. Small commands
 * and mediators write what happens to them into a shared log, and the tests compare that log's
 * content and order with what they expect. Further tests cover proxies kept by name, a command
 * that fails, and mediators that come or go while a notification is being delivered.
 */
using Corvenna.Mvc;

namespace Corvenna.Mvc.Tests;

public sealed class FacadeTests
{
    private sealed class TestFacade : Facade
    {
        public List<string> Unheard { get; } = [];

        /// <summary>
        /// Keeps the name instead of passing the call on, so a test can read afterwards which
        /// notifications found no listener.
        /// </summary>
        protected override void OnUnheard(INotification notification) => Unheard.Add(notification.Name);
    }

    private sealed class Log
    {
        public List<string> Entries { get; } = [];
    }

    private sealed class RecordingCommand(Log log, string label) : SimpleCommand
    {
        /// <summary>
        /// Fields are joined by colons as label, name, body, type and hash code. A null body or
        /// type leaves its field empty, so a bare "GO" gives "cmd:GO:::" followed by the hash.
        /// Tests split on the colon, so labels and bodies must not contain one.
        /// </summary>
        public override void Execute(INotification notification) =>
            log.Entries.Add($"{label}:{notification.Name}:{notification.Body}:{notification.Type}:{GetHashCode()}");
    }

    private sealed class ForwardingCommand : SimpleCommand
    {
        /// <summary>
        /// Sends from inside a running command without being handed a facade, so it works only if
        /// the facade that ran the command has made itself known to it.
        /// </summary>
        public override void Execute(INotification notification) => SendNotification("NEXT", notification.Body);
    }

    private sealed class Macro(Log log) : MacroCommand
    {
        protected override void InitializeMacroCommand()
        {
            // The order of these calls is the order the macro test expects in the log.
            AddSubCommand(() => new RecordingCommand(log, "first"));
            AddSubCommand(() => new RecordingCommand(log, "second"));
            AddSubCommand(() => new RecordingCommand(log, "third"));
        }
    }

    private sealed class ListeningMediator(Log log, string name, params string[] interests) : Mediator(name)
    {
        public override IReadOnlyList<string> ListNotificationInterests() => interests;

        public override void HandleNotification(INotification notification) =>
            log.Entries.Add($"{MediatorName} heard {notification.Name}");

        /// <summary>
        /// Registration and removal are logged too, so a test can tell from the entries whether a
        /// mediator was really taken in. ReactingMediator has no such entries.
        /// </summary>
        public override void OnRegister() => log.Entries.Add($"{MediatorName} registered");

        public override void OnRemove() => log.Entries.Add($"{MediatorName} removed");
    }

    /// <summary>Hears one name and, after logging it, does what the test gives it.</summary>
    private sealed class ReactingMediator(Log log, string name, string interest, Action? react = null) : Mediator(name)
    {
        public override IReadOnlyList<string> ListNotificationInterests() => [interest];

        public override void HandleNotification(INotification notification)
        {
            log.Entries.Add($"{MediatorName} heard {notification.Name}");
            // Runs after the entry is written, so a reaction that changes the registrations cannot
            // hide that this mediator heard the notification.
            react?.Invoke();
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so log and facade start empty and
    /// no registration leaks from one test into another.
    /// </summary>
    private readonly Log log = new();
    private readonly TestFacade facade = new();

    [Fact]
    public void OnlyANameWithNeitherACommandNorAMediatorIsUnheard()
    {
        facade.RegisterCommand("CMD", () => new RecordingCommand(log, "c"));
        facade.RegisterMediator(new ListeningMediator(log, "m", "MED"));
        facade.RegisterCommand("GONE", () => new RecordingCommand(log, "g"));
        // A removed command must leave its name as unheard as one that was never registered, which
        // is why "GONE" is expected beside "NONE" below.
        facade.RemoveCommand("GONE");

        foreach (var name in new[] { "CMD", "MED", "NONE", "GONE" })
        {
            facade.SendNotification(name);
        }

        Assert.Equal(["NONE", "GONE"], facade.Unheard);
    }

    [Fact]
    public void EveryNotificationRunsANewCommandAtOnceWithNameBodyAndType()
    {
        var made = 0;
        facade.RegisterCommand("GO", () =>
        {
            made++;
            return new RecordingCommand(log, "cmd");
        });

        facade.SendNotification("GO", 7, "kind");
        // Checked between the two sends: the entry is already there, so the command ran before
        // SendNotification returned and was not queued.
        Assert.Single(log.Entries);
        facade.SendNotification("GO");

        Assert.Equal(2, made);
        Assert.StartsWith("cmd:GO:7:kind:", log.Entries[0], StringComparison.Ordinal);
        Assert.StartsWith("cmd:GO:::", log.Entries[1], StringComparison.Ordinal);
        // Field 4 is the command's hash code. Together with the factory count of 2, differing
        // values show that the second send did not reuse the first command.
        Assert.NotEqual(log.Entries[0].Split(':')[4], log.Entries[1].Split(':')[4]);
    }

    [Fact]
    public void ANameHasAtMostOneCommandAndALaterRegistrationReplacesIt()
    {
        facade.RegisterCommand("GO", () => new RecordingCommand(log, "old"));
        facade.RegisterCommand("GO", () => new RecordingCommand(log, "new"));

        facade.SendNotification("GO");

        Assert.StartsWith("new:", Assert.Single(log.Entries), StringComparison.Ordinal);
        facade.RemoveCommand("GO");
        facade.SendNotification("GO");
        // Still the one entry from before the removal, so the second send ran nothing.
        Assert.Single(log.Entries);
        Assert.False(facade.HasCommand("GO"));
    }

    [Fact]
    public void MacroSubCommandsRunInOrderWithTheOneNotification()
    {
        facade.RegisterCommand("START", () => new Macro(log));

        facade.SendNotification("START", "b", "t");

        Assert.Equal(["first", "second", "third"], log.Entries.Select(e => e.Split(':')[0]));
        Assert.All(log.Entries, e => Assert.Contains(":START:b:t:", e, StringComparison.Ordinal));
    }

    [Fact]
    public void ACommandReachesTheFacadeThatRanIt()
    {
        facade.RegisterCommand<ForwardingCommand>("FIRST");
        facade.RegisterCommand("NEXT", () => new RecordingCommand(log, "next"));

        facade.SendNotification("FIRST", "payload");

        Assert.StartsWith("next:NEXT:payload:", Assert.Single(log.Entries), StringComparison.Ordinal);
    }

    [Fact]
    public void MediatorsHearTheirInterestsAfterTheCommandAndNothingOnceRemoved()
    {
        facade.RegisterCommand("A", () => new RecordingCommand(log, "cmd"));
        facade.RegisterMediator(new ListeningMediator(log, "Panel", "A", "B"));
        // A second mediator under a name already taken is ignored, not swapped in: the log holds a
        // single "Panel registered" and nothing for "C". This is the opposite of commands and
        // proxies, where the later registration wins.
        facade.RegisterMediator(new ListeningMediator(log, "Panel", "C"));

        facade.SendNotification("A");
        facade.SendNotification("B");
        facade.SendNotification("C");
        facade.SendNotification("UNHEARD");
        var removed = facade.RemoveMediator("Panel");
        facade.SendNotification("B");

        // Command entries end in a hash code that cannot be predicted, so they are cut down to
        // "cmd" before comparing. The "B" sent after the removal adds no entry.
        Assert.Equal(
            ["Panel registered", "cmd", "Panel heard A", "Panel heard B", "Panel removed"],
            log.Entries.Select(e => e.StartsWith("cmd:", StringComparison.Ordinal) ? "cmd" : e));
        Assert.NotNull(removed);
        Assert.False(facade.HasMediator("Panel"));
    }

    [Fact]
    public void ProxiesAreKeptByName()
    {
        var first = new Proxy("PlatformProxy", 1);
        var second = new Proxy("PlatformProxy", 2);

        facade.RegisterProxy(first);
        facade.RegisterProxy(second);

        // The later proxy has replaced the earlier one under the shared name, and an unknown name
        // gives null, not an exception.
        Assert.Same(second, facade.RetrieveProxy("PlatformProxy"));
        Assert.Null(facade.RetrieveProxy("Other"));
        Assert.Same(second, facade.RemoveProxy("PlatformProxy"));
        Assert.False(facade.HasProxy("PlatformProxy"));
    }

    [Fact]
    public void AFailingCommandEndsTheSend()
    {
        // The factory itself throws, so no command is ever made. The exception reaches the sender,
        // and the mediator, whose turn comes after the command, hears nothing.
        facade.RegisterCommand("BAD", () => throw new InvalidOperationException("broken"));
        facade.RegisterMediator(new ListeningMediator(log, "Panel", "BAD"));

        Assert.Throws<InvalidOperationException>(() => facade.SendNotification("BAD"));
        Assert.Equal(["Panel registered"], log.Entries);
    }

    [Fact]
    public void AnObserverThatRemovesItselfWhileNotifiedLetsTheOthersHearIt()
    {
        // Removes itself in the middle of the first "TICK". Delivery must not skip the mediator
        // behind it, so "Staying" hears both sends and "Leaving" just the first.
        facade.RegisterMediator(new ReactingMediator(log, "Leaving", "TICK", () => facade.RemoveMediator("Leaving")));
        facade.RegisterMediator(new ReactingMediator(log, "Staying", "TICK"));

        facade.SendNotification("TICK");
        facade.SendNotification("TICK");

        Assert.Equal(["Leaving heard TICK", "Staying heard TICK", "Staying heard TICK"], log.Entries);
    }

    [Fact]
    public void AnObserverAddedWhileNotifyingHearsFromTheNextNotification()
    {
        facade.RegisterMediator(new ReactingMediator(log, "Inviting", "TICK", () =>
        {
            // The second "TICK" triggers this reaction again, and the check keeps it from
            // registering "Late" twice.
            if (!facade.HasMediator("Late"))
            {
                facade.RegisterMediator(new ReactingMediator(log, "Late", "TICK"));
            }
        }));
        facade.RegisterMediator(new ReactingMediator(log, "Staying", "TICK"));

        facade.SendNotification("TICK");
        facade.SendNotification("TICK");

        // "Late" joins during the first "TICK" but is missing from that round. It hears the second
        // one last, after the two registered before it, which gives 2 + 3 = 5 entries.
        Assert.Equal(
            ["Inviting heard TICK", "Staying heard TICK", "Inviting heard TICK", "Staying heard TICK", "Late heard TICK"],
            log.Entries);
    }
}
