namespace Corvenna.Client.Tests.Battle.Model.Facts;

internal sealed record FieldFact(string Name, string Type);

internal sealed record IndexFact(string Name, bool IsPrimary, string Field);

/// <param name="Base">The kind whose class this kind's class takes its inherited fields from, or null.</param>
internal sealed record KindFact(
    int Index,
    string Name,
    string Sort,
    IReadOnlyList<FieldFact> OwnFields,
    string? Base,
    IReadOnlyList<FieldFact> InheritedFields,
    bool IsUnique,
    IReadOnlyList<IndexFact> Indices)
{
    public IReadOnlyList<FieldFact> AllFields => [.. OwnFields, .. InheritedFields];

    public override string ToString() => $"{Index} {Name}";
}

/// <param name="Watches">The watched kind and its index, as "Dead (97)".</param>
/// <param name="HeardOn">"any entity" or "own entity".</param>
internal sealed record ListenerFact(
    int Index, string Kind, string Watches, string Change, string HeardOn, string Interface, string Callback, IReadOnlyList<FieldFact> Arguments)
{
    public override string ToString() => $"{Index} {Kind}";
}
