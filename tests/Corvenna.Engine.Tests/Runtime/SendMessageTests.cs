/*
 * Sends messages by method name to one object whose three behaviours take no argument, take an
 * array, or throw, and checks what each of them heard or logged.
 */
namespace Corvenna.Engine.Tests.Runtime;

public sealed class SendMessageTests : EngineTestBase
{
    [Fact]
    public void EveryBehaviourWithAFittingMethodHearsTheMessageAndAFailingOneIsLogged()
    {
        var owner = new GameObject("Panel");
        var plain = owner.AddComponent<Plain>();
        var typed = owner.AddComponent<Typed>();
        owner.AddComponent<Failing>();

        owner.SendMessage("OnOpened", new[] { "data" });
        // Without an argument Typed gets null and notes "nothing", while Plain, which has no
        // parameter, hears both calls.
        owner.SendMessage("OnOpened");
        owner.SendMessage("NoOneListens", 3);

        Assert.Equal(2, plain.Heard);
        Assert.Equal(["data", "nothing"], typed.Heard);
        Assert.Equal(2, Log.Errors.Count(e => e.Contains("OnOpened of Failing on \"Panel\" failed", StringComparison.Ordinal)));
    }

    private sealed class Plain : Behaviour
    {
        public int Heard { get; private set; }

        private void OnOpened() => Heard++;
    }

    private sealed class Typed : Behaviour
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// A string array passes as object[] through array covariance. Null, an empty array or a
        /// first item that is no string gives "nothing".
        /// </summary>
        private void OnOpened(object[]? data) => Heard.Add(data is [string first, ..] ? first : "nothing");
    }

    private sealed class Failing : Behaviour
    {
        private void OnOpened() => throw new InvalidOperationException("boom");
    }
}
