/*
 * Plays each scripted scenario twice, once on a plain multicast delegate and once on
 * BattleManager.OnTick, and compares the two logs. Play touches its subject only through the add,
 * remove and round delegates it is given, so the language's own delegate rules supply the expected
 * result and no log is written out by hand.
 */
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;

namespace Corvenna.Client.Tests.Battle.Logic.Manager;

/// <summary>The per-frame callbacks of the battle manager against a combined delegate playing the same steps.</summary>
public sealed class TickCallbackTests : ClientTestBase
{
    [Theory]
    [InlineData("order and duplicates")]
    [InlineData("changed during a round")]
    [InlineData("a crowd leaving")]
    [InlineData("a crowd leaving during a round")]
    [InlineData("a throwing callback")]
    [InlineData("a round within a round")]
    [InlineData("combined callbacks")]
    public void TheCallbacksRunAsACombinedDelegateRunsThem(string steps)
    {
        var expected = new List<string>();
        Action? combined = null;
        // The lambdas share the local variable, so each round invokes the delegate as it stands
        // then, and a round with nothing subscribed does nothing.
        Play(steps, expected, callback => combined += callback, callback => combined -= callback, () => combined?.Invoke());

        var seen = new List<string>();
        var manager = BattleManager.Instance;
        Play(steps, seen, callback => manager.OnTick += callback, callback => manager.OnTick -= callback, () => manager.Tick(0));

        // A scenario name that matches no case would leave two empty, equal logs; this stops such
        // a row from passing.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, seen);
    }

    private static void Play(string steps, List<string> log, Action<Action> add, Action<Action> remove, Action round)
    {
        // Each call returns a delegate with a closure of its own, so two made from the same name
        // are not equal. Removal needs the very variable that was added.
        Action Named(string name) => () => log.Add(name);

        void Round()
        {
            log.Add("round");
            // A throw ends up in the log as its message, so both runs can be compared past it.
            try
            {
                round();
            }
            catch (InvalidOperationException e)
            {
                log.Add(e.Message);
            }
        }

        var a = Named("a");
        var b = Named("b");
        var c = Named("c");
        switch (steps)
        {
            case "order and duplicates":
                add(a);
                add(b);
                add(a);
                add(c);
                Round();
                // Removal takes the last match: a b a c becomes a b c. Removing a delegate that
                // was never added changes nothing.
                remove(a);
                remove(Named("never added"));
                Round();
                remove(a);
                remove(a);
                Round();
                break;
            case "changed during a round":
                var d = Named("d");
                Action? changer = null;
                // A running round keeps the list it began with: the first logs a, changer, c
                // although c has just been removed, and the second logs a, d.
                changer = () =>
                {
                    log.Add("changer");
                    remove(c);
                    remove(changer!);
                    add(d);
                };
                add(a);
                add(changer);
                add(c);
                Round();
                Round();
                break;
            case "a crowd leaving" or "a crowd leaving during a round":
                var crowd = Enumerable.Range(0, 200).Select(i => Named("unit " + i)).ToArray();
                foreach (var unit in crowd)
                {
                    add(unit);
                }

                void Leave()
                {
                    // The two loops remove the units whose index leaves 0 or 1 when divided by 3,
                    // 134 of 200, in scattered order. The 66 that leave 2 stay.
                    for (var i = 0; i < crowd.Length; i += 3)
                    {
                        remove(crowd[i]);
                    }

                    for (var i = 1; i < crowd.Length; i += 3)
                    {
                        remove(crowd[i]);
                    }
                }

                if (steps.EndsWith("round", StringComparison.Ordinal))
                {
                    // Added last, this runs after the whole crowd. It stays subscribed, so in the
                    // second round it removes the newly added unit 0, which still runs in that
                    // round.
                    add(() => Leave());
                    Round();
                }
                else
                {
                    Leave();
                }

                add(crowd[0]);
                add(crowd[2]);
                Round();
                break;
            case "a throwing callback":
                add(a);
                // The exception ends the round, so b does not run.
                add(() => throw new InvalidOperationException("thrown"));
                add(b);
                Round();
                break;
            case "a round within a round":
                var inner = true;
                add(a);
                add(() =>
                {
                    // The flag lets only the first call start an inner round. That one sees the
                    // changed list and logs b, c; the outer round then finishes its old list with
                    // b.
                    if (inner)
                    {
                        inner = false;
                        add(c);
                        remove(a);
                        round();
                    }
                });
                add(b);
                Round();
                Round();
                break;
            case "combined callbacks":
                add(a + b);
                add(c);
                add(a + b);
                Round();
                // A newly built a + b equals the earlier one by content, and its last run is
                // removed: a b c a b becomes a b c.
                remove(a + b);
                Round();
                break;
        }
    }
}
