namespace Corvenna.Core;

/// <summary>
/// One line of <see cref="ClientStatics"/>: how to put some statics of <see cref="Owner"/> back to their start
/// values, and the fields that does it for, by name (a property by its own name). An owner that is a generic
/// type definition stands for every kind of the client built on it.
/// </summary>
internal sealed record StaticReset(Type Owner, string[] Fields, Action Reset)
{
    public StaticReset(Type owner, string field, Action reset)
        : this(owner, [field], reset)
    {
    }
}
