namespace Corvenna.Fuzz;

/// <summary>
/// One decoder of outside input as a fuzz target: its seed inputs, the road an input takes through the decoder and
/// what the decoder's callers do with its result, and the exceptions that are its documented way of refusing an
/// input (its callers catch and log them). Anything else that escapes is a fault.
/// </summary>
public sealed class FuzzTarget(string name, Func<IReadOnlyList<byte[]>> seeds, Action<byte[]> run, params Type[] refusals)
{
    private readonly Lazy<IReadOnlyList<byte[]>> seedList = new(seeds);

    public string Name { get; } = name;

    /// <summary>Inputs the decoder takes as good ones; the first is the one that must still decode after every case.</summary>
    public IReadOnlyList<byte[]> Seeds => seedList.Value;

    /// <summary>Decodes one input; the decoder and its callers run on the calling thread.</summary>
    public void Run(byte[] input)
    {
        ArgumentNullException.ThrowIfNull(input);
        run(input);
    }

    /// <summary>An exception the decoder documents as its refusal of an input.</summary>
    public bool IsRefusal(Exception exception) => refusals.Any(type => type.IsInstanceOfType(exception));

    public override string ToString() => Name;
}
