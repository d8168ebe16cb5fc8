using System.Text;

namespace Corvenna.Scripting;

/// <summary>
/// What the codec needs of one message type, worked out once: its fields in number order, found by number through
/// a flat table, by name from the bytes of a Lua string, and by the address of an anchored key.
/// </summary>
internal sealed class MessageLayout
{
    /// <summary>Field numbers up to this many times the field count (and at least 64) are looked up in a flat table.</summary>
    private const int DenseSpread = 4;

    /// <summary>Messages with more fields than this find a key by its address in a hash table rather than by a scan.</summary>
    private const int ScannedKeys = 16;

    private readonly Dictionary<string, FieldLayout> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<nint, FieldLayout> byAddress = [];
    private FieldLayout?[] byNumber = [];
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

    /// <summary>The field of a name given as the bytes of a Lua string, looked up without making a string of them.</summary>
    public FieldLayout? FieldNamed(ReadOnlySpan<byte> utf8) => Utf8Names.Find(byName, utf8, out FieldLayout? field) ? field : null;

    /// <summary>The field whose anchored name lies at <paramref name="address"/>; only valid once anchored.</summary>
    public FieldLayout? FieldAt(nint address)
    {
        if (Fields.Length > ScannedKeys)
        {
            return byAddress.GetValueOrDefault(address);
        }

        foreach (FieldLayout field in Fields)
        {
            if (field.Key.Anchored == address)
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>Notes that every field name is anchored under <paramref name="stamp"/>.</summary>
    public void Anchored(int stamp)
    {
        byAddress.Clear();
        if (Fields.Length > ScannedKeys)
        {
            foreach (FieldLayout field in Fields)
            {
                byAddress[field.Key.Anchored] = field;
            }
        }

        AnchorStamp = stamp;
    }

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
    }
}
