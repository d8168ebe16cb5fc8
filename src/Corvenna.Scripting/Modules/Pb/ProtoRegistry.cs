using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Corvenna.Scripting;

/// <summary>
/// The message types that scripts have loaded as descriptor sets. Sets accumulate: a later set may use the
/// files of an earlier one. A set that names a loaded file replaces that file's definitions, and the loaded
/// files that import it are built again against them; a set that does not build leaves everything as it was.
/// </summary>
internal sealed class ProtoRegistry
{
    private readonly List<FileDescriptorProto> files = [];
    private readonly Dictionary<string, MessageDescriptor> descriptors = new(StringComparer.Ordinal);
    private readonly Dictionary<MessageDescriptor, MessageLayout> layouts = [];
    private readonly Dictionary<EnumDescriptor, EnumLayout> enums = [];
    private MessageLayout? lastFound;

    public ProtoRegistry(LuaStringSlots names)
    {
        Names = names;
    }

    public LuaStringSlots Names { get; }

    /// <summary>Adds the files of a serialised FileDescriptorSet; answers null, or why the set was refused.</summary>
    public string? Load(ReadOnlySpan<byte> bytes)
    {
        FileDescriptorSet set;
        try
        {
            set = FileDescriptorSet.Parser.ParseFrom(bytes);
        }
        catch (InvalidProtocolBufferException e)
        {
            return "malformed descriptor set: " + e.Message;
        }

        // Within one set the first file of a name counts.
        var incoming = new Dictionary<string, FileDescriptorProto>(StringComparer.Ordinal);
        foreach (FileDescriptorProto file in set.File)
        {
            incoming.TryAdd(file.Name, file);
        }

        var loaded = new HashSet<string>(files.Select(f => f.Name), StringComparer.Ordinal);
        List<FileDescriptorProto> candidate = InDependencyOrder(
            [.. files.Select(f => incoming.GetValueOrDefault(f.Name, f)), .. incoming.Values.Where(f => !loaded.Contains(f.Name))]);
        IReadOnlyList<FileDescriptor> built;
        try
        {
            built = FileDescriptor.BuildFromByteStrings(candidate.Select(f => f.ToByteString()));
        }
        catch (Exception e) when (e is DescriptorValidationException or ArgumentException or InvalidOperationException or InvalidProtocolBufferException)
        {
            return "invalid descriptor set: " + e.Message;
        }

        files.Clear();
        files.AddRange(candidate);
        lastFound = null;
        descriptors.Clear();
        layouts.Clear();
        enums.Clear();
        foreach (FileDescriptor file in built)
        {
            foreach (MessageDescriptor message in file.MessageTypes)
            {
                Index(message);
            }
        }

        return null;
    }

    /// <summary>
    /// The layout of a message type by its full name as UTF-8 (a leading dot is allowed), or null. Scripts name
    /// the same type many times in a row, so the last one found is checked first.
    /// </summary>
    public MessageLayout? Find(ReadOnlySpan<byte> fullName)
    {
        ReadOnlySpan<byte> name = fullName.StartsWith("."u8) ? fullName[1..] : fullName;
        if (lastFound is not null && name.SequenceEqual(lastFound.Utf8FullName))
        {
            return lastFound;
        }

        return Utf8Names.Find(descriptors, name, out MessageDescriptor? descriptor) ? lastFound = LayoutOf(descriptor!) : null;
    }

    private void Index(MessageDescriptor message)
    {
        descriptors[message.FullName] = message;
        foreach (MessageDescriptor nested in message.NestedTypes)
        {
            Index(nested);
        }
    }

    private MessageLayout LayoutOf(MessageDescriptor descriptor)
    {
        if (layouts.TryGetValue(descriptor, out MessageLayout? layout))
        {
            return layout;
        }

        layout = new MessageLayout(descriptor.FullName);
        layouts.Add(descriptor, layout);
        layout.SetFields(descriptor.Fields.InFieldNumberOrder().Select(FieldOf).ToArray());
        return layout;
    }

    private FieldLayout FieldOf(FieldDescriptor field)
    {
        bool isMap = field.IsMap;
        return new FieldLayout
        {
            Name = field.Name,
            Key = Names.NameOf(field.Name),
            Number = field.FieldNumber,
            Type = field.FieldType,
            IsRepeated = field.IsRepeated && !isMap,
            IsPacked = field.IsPacked,
            HasPresence = field.HasPresence,
            Message = field.FieldType == FieldType.Message && !isMap ? LayoutOf(field.MessageType) : null,
            Enum = field.FieldType == FieldType.Enum ? EnumOf(field.EnumType) : null,
            MapKey = isMap ? FieldOf(field.MessageType.FindFieldByNumber(1)) : null,
            MapValue = isMap ? FieldOf(field.MessageType.FindFieldByNumber(2)) : null,
        };
    }

    private EnumLayout EnumOf(EnumDescriptor descriptor)
    {
        if (!enums.TryGetValue(descriptor, out EnumLayout? layout))
        {
            layout = new EnumLayout(descriptor, Names);
            enums.Add(descriptor, layout);
        }

        return layout;
    }

    /// <summary>
    /// Orders files so that each follows the files it imports, otherwise keeping their order; unknown imports and
    /// cycles are left for the build to report. The walk keeps its own stack, so a long import chain cannot
    /// exhaust the thread's.
    /// </summary>
    private static List<FileDescriptorProto> InDependencyOrder(List<FileDescriptorProto> all)
    {
        var pending = new Dictionary<string, FileDescriptorProto>(StringComparer.Ordinal);
        foreach (FileDescriptorProto file in all)
        {
            pending[file.Name] = file;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var ordered = new List<FileDescriptorProto>();
        var walk = new Stack<(FileDescriptorProto File, int NextImport)>();
        foreach (FileDescriptorProto root in all)
        {
            if (seen.Add(root.Name))
            {
                walk.Push((root, 0));
            }

            while (walk.TryPop(out var step))
            {
                int next = step.NextImport;
                while (next < step.File.Dependency.Count
                    && !(pending.TryGetValue(step.File.Dependency[next], out FileDescriptorProto? import) && seen.Add(import.Name)))
                {
                    next++;
                }

                if (next < step.File.Dependency.Count)
                {
                    walk.Push((step.File, next + 1));
                    walk.Push((pending[step.File.Dependency[next]], 0));
                }
                else
                {
                    ordered.Add(step.File);
                }
            }
        }

        return ordered;
    }
}
