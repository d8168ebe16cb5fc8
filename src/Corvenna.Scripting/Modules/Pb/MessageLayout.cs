using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Corvenna.Scripting;

/// <summary>
/// What the codec needs of one message type, worked out once: its fields in number order, found by number through
/// a flat table, by name from the bytes of a Lua string, and by the address of its anchored name.
/// </summary>
internal sealed class MessageLayout
{
    /// <summary>Field numbers up to this many times the field count (and at least 64) are looked up in a flat table.</summary>
    private const int DenseSpread = 4;

    private readonly Dictionary<string, FieldLayout> byName = new(StringComparer.Ordinal);
    // The anchored names' addresses in an open-addressed table twice the field count (0 marks a free place), each
    // beside its field, so that a probe reads one place.
    private KeyPlace[] keyPlaces = new KeyPlace[2];
    private FieldLayout?[] byNumber = [];
    private FieldLayout?[] byShortTag = [];
    private Dictionary<int, FieldLayout>? sparseNumbers;

    public MessageLayout(string fullName)
    {
        FullName = fullName;
        Utf8FullName = Encoding.UTF8.GetBytes(fullName);
    }

    public string FullName { get; }

    public byte[] Utf8FullName { get; }

    public FieldLayout[] Fields { get; private set; } = [];

    /// <summary>How many fields are repeated or maps: lists the decoder keeps on the stack while it reads a message.</summary>
    public int ListCount { get; private set; }

    /// <summary>How many fields have presence: only those that come get a key in the decoded table.</summary>
    public int PresenceCount { get; private set; }

    /// <summary>The anchors' stamp for which every field name has its anchored address.</summary>
    public int AnchorStamp { get; private set; }

    public FieldLayout? FieldNumbered(int number) =>
        (uint)number < (uint)byNumber.Length ? byNumber[number] : sparseNumbers?.GetValueOrDefault(number);

    /// <summary>
    /// The field a one-byte tag (fields 1 to 15) reads into, when it comes with a wire type the field accepts; null
    /// for any other byte, which the decoder reads as a whole tag.
    /// </summary>
    public FieldLayout? FieldTagged(int tag) => (uint)tag < (uint)byShortTag.Length ? byShortTag[tag] : null;

    /// <summary>The field of a name given as the bytes of a Lua string, looked up without making a string of them.</summary>
    public FieldLayout? FieldNamed(ReadOnlySpan<byte> utf8) => Utf8Names.Find(byName, utf8, out FieldLayout? field) ? field : null;

    /// <summary>The field whose anchored name lies at <paramref name="address"/>; only valid once anchored.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public FieldLayout? FieldAt(nint address)
    {
        KeyPlace[] places = keyPlaces;
        int mask = places.Length - 1;
        for (int place = PlaceOf(address, mask); ; place = (place + 1) & mask)
        {
            ref KeyPlace found = ref places[place];
            if (found.Address == address)
            {
                return found.Field;
            }

            if (found.Address == 0)
            {
                return null;
            }
        }
    }

    /// <summary>Notes that every field name is anchored under <paramref name="stamp"/>.</summary>
    public void Anchored(int stamp)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, Fields.Length * 2));
        var places = new KeyPlace[size];
        foreach (FieldLayout field in Fields)
        {
            int place = PlaceOf(field.Key.Anchored, size - 1);
            while (places[place].Address != 0)
            {
                place = (place + 1) & (size - 1);
            }

            places[place] = new KeyPlace(field.Key.Anchored, field);
        }

        keyPlaces = places;
        AnchorStamp = stamp;
    }

    private readonly record struct KeyPlace(nint Address, FieldLayout? Field);

    private static int PlaceOf(nint address, int mask) => (int)(((ulong)address * 0x9E3779B97F4A7C15) >> 40) & mask;

    /// <summary>Filled after construction, so that recursive message types can refer to their own layout.</summary>
    public void SetFields(FieldLayout[] fields)
    {
        Fields = fields;
        int highest = fields.Length == 0 ? 0 : fields[^1].Number;
        int dense = Math.Max(64, fields.Length * DenseSpread);
        byNumber = new FieldLayout?[Math.Min(highest, dense) + 1];
        for (int i = 0; i < fields.Length; i++)
        {
            FieldLayout field = fields[i];
            field.Position = i;
            if (field.IsRepeated || field.IsMap)
            {
                field.ListIndex = ListCount++;
            }
            else if (field.HasPresence)
            {
                PresenceCount++;
            }

            if (field.Number < byNumber.Length)
            {
                byNumber[field.Number] = field;
            }
            else
            {
                (sparseNumbers ??= [])[field.Number] = field;
            }

            byName[field.Name] = field;
        }

        byShortTag = ShortTags(fields);
    }

    private static FieldLayout?[] ShortTags(FieldLayout[] fields)
    {
        var tags = new FieldLayout?[0x80];
        foreach (FieldLayout field in fields)
        {
            for (int wireType = 0; wireType < 8 && field.Number < 16; wireType++)
            {
                if (wireType != WireReader.EndGroup && field.Accepts(wireType))
                {
                    tags[(field.Number << 3) | wireType] = field;
                }
            }
        }

        return tags;
    }
}
