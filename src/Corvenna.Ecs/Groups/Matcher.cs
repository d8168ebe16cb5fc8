using System.Text;

namespace Corvenna.Ecs;

/// <summary>
/// A selection of entities by component indices: all of one set, at least one of another, none of a third. The
/// sets are kept sorted and without duplicates, and two matchers with equal sets are equal, so a matcher built
/// again reaches the one group its context keeps for it. The attached component names only serve printing.
/// </summary>
public sealed class Matcher : IEquatable<Matcher>
{
    private readonly int[] allOf;
    private readonly int[] anyOf;
    private readonly int[] noneOf;
    private readonly MaskWord[] allOfMask;
    private readonly MaskWord[] anyOfMask;
    private readonly MaskWord[] noneOfMask;
    private readonly int hash;

    private Matcher(int[] allOf, int[] anyOf, int[] noneOf)
    {
        if (allOf.Length == 0 && anyOf.Length == 0)
        {
            throw new MatcherException(
                "A matcher needs at least one all-of or any-of component index.",
                "Pass the indices of the components the entities must have.");
        }

        this.allOf = allOf;
        this.anyOf = anyOf;
        this.noneOf = noneOf;
        Indices = allOf.Concat(anyOf).Concat(noneOf).Distinct().Order().ToArray();
        allOfMask = MaskWord.Of(allOf);
        anyOfMask = MaskWord.Of(anyOf);
        noneOfMask = MaskWord.Of(noneOf);

        var combined = default(HashCode);
        AddToHash(ref combined, allOf);
        AddToHash(ref combined, anyOf);
        AddToHash(ref combined, noneOf);
        hash = combined.ToHashCode();
    }

    public IReadOnlyList<int> AllOfIndices => allOf;

    public IReadOnlyList<int> AnyOfIndices => anyOf;

    public IReadOnlyList<int> NoneOfIndices => noneOf;

    /// <summary>Every index the matcher names, sorted: the component kinds whose changes can move an entity.</summary>
    public IReadOnlyList<int> Indices { get; }

    /// <summary>Component names by index, used by <see cref="ToString"/>; not part of equality.</summary>
    public IReadOnlyList<string>? ComponentNames { get; set; }

    public static Matcher AllOf(params int[] indices) => new(Normalize(indices), [], []);

    /// <summary>All of the one kind that each given matcher selects; takes the first component names found.</summary>
    public static Matcher AllOf(params Matcher[] matchers) =>
        new(Normalize(SingleIndices(matchers)), [], []) { ComponentNames = FirstNames(matchers) };

    public static Matcher AnyOf(params int[] indices) => new([], Normalize(indices), []);

    /// <summary>Any of the one kind that each given matcher selects; takes the first component names found.</summary>
    public static Matcher AnyOf(params Matcher[] matchers) =>
        new([], Normalize(SingleIndices(matchers)), []) { ComponentNames = FirstNames(matchers) };

    /// <summary>This selection without the entities that have any of <paramref name="indices"/>.</summary>
    public Matcher NoneOf(params int[] indices) =>
        new(allOf, anyOf, Normalize(indices)) { ComponentNames = ComponentNames };

    /// <summary>This selection without the entities that have the kind of any given matcher.</summary>
    public Matcher NoneOf(params Matcher[] matchers) =>
        new(allOf, anyOf, Normalize(SingleIndices(matchers))) { ComponentNames = ComponentNames ?? FirstNames(matchers) };

    /// <summary>Judged on the entity's bits of occupied slots, a word of 64 component kinds at a time.</summary>
    public bool Matches(Entity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var occupied = entity.Occupied;
        foreach (var mask in allOfMask)
        {
            if ((mask.Read(occupied) & mask.Bits) != mask.Bits)
            {
                return false;
            }
        }

        return (anyOfMask.Length == 0 || Overlaps(occupied, anyOfMask))
            && (noneOfMask.Length == 0 || !Overlaps(occupied, noneOfMask));
    }

    public bool Equals(Matcher? other) =>
        other is not null
        && hash == other.hash
        && allOf.AsSpan().SequenceEqual(other.allOf)
        && anyOf.AsSpan().SequenceEqual(other.anyOf)
        && noneOf.AsSpan().SequenceEqual(other.noneOf);

    public override bool Equals(object? obj) => Equals(obj as Matcher);

    public override int GetHashCode() => hash;

    /// <summary>For example "AllOf(Position, View).NoneOf(Dead)", or with index numbers when no names are attached.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        AppendSet(text, "AllOf", allOf);
        AppendSet(text, "AnyOf", anyOf);
        AppendSet(text, "NoneOf", noneOf);
        return text.ToString();
    }

    private static bool Overlaps(ReadOnlySpan<ulong> occupied, MaskWord[] masks)
    {
        foreach (var mask in masks)
        {
            if ((mask.Read(occupied) & mask.Bits) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static int[] Normalize(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        foreach (var index in indices)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index, nameof(indices));
        }

        return indices.Distinct().Order().ToArray();
    }

    private static int[] SingleIndices(Matcher[] matchers)
    {
        ArgumentNullException.ThrowIfNull(matchers);
        var indices = new int[matchers.Length];
        for (var i = 0; i < matchers.Length; i++)
        {
            var matcher = matchers[i];
            if (matcher.allOf.Length + matcher.anyOf.Length != 1 || matcher.noneOf.Length != 0)
            {
                throw new MatcherException(
                    $"Cannot compose from {matcher}: it does not select exactly one component kind.",
                    "Compose only from matchers of a single component.");
            }

            indices[i] = matcher.Indices[0];
        }

        return indices;
    }

    private static IReadOnlyList<string>? FirstNames(Matcher[] matchers) =>
        matchers.FirstOrDefault(matcher => matcher.ComponentNames is not null)?.ComponentNames;

    private static void AddToHash(ref HashCode combined, int[] indices)
    {
        combined.Add(indices.Length);
        foreach (var index in indices)
        {
            combined.Add(index);
        }
    }

    private void AppendSet(StringBuilder text, string label, int[] indices)
    {
        if (indices.Length == 0)
        {
            return;
        }

        if (text.Length > 0)
        {
            text.Append('.');
        }

        text.Append(label).Append('(');
        for (var i = 0; i < indices.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(ContextInfo.NameOf(ComponentNames, indices[i]));
        }

        text.Append(')');
    }
}
