/*
 * Turns the JSON text of a tree asset into a BehaviorTreeAsset; content it refuses ends in a
 * TreeAssetException that says where and why. Read takes the variables first, because a field that
 * binds a variable is resolved to an index in that list while its node is read. ReadNodes then
 * flattens the tree into one depth-first list, in which Parent and End are list indexes instead of
 * links. No state is kept between calls: the helpers are passed what they need, including the
 * place text for their errors.
 */
using System.Text.Json;

namespace Corvenna.BehaviourTree;

/// <summary>
/// Reads the JSON form of a tree asset:
/// <code>
/// { "variables": [ { "name": "StandActionId", "type": "SharedString", "value": "1" } ],
///   "root": { "type": "Selector", "abort": "LowerPriority",
///             "fields": { "WaitTime": 0.5, "StandActionId": { "variable": "StandActionId" } },
///             "children": [ ... ] } }
/// </code>
/// Types are looked up in the registry only; every name, field, literal and variable is checked here, so a
/// tree made from the result cannot fail on its content. The nodes are walked with a stack, not recursion,
/// and the file's size, depth and node count are bounded.
/// </summary>
internal static class TreeAssetReader
{
    public const int MaxChars = 1 << 20;
    /// <summary>
    /// The root is level 1, so a node at level 100 is accepted as long as it has no children.
    /// </summary>
    public const int MaxDepth = 100;
    public const int MaxNodes = 10_000;

    private const string File = "the file";

    public static BehaviorTreeAsset Read(string assetName, string json, TaskRegistry registry)
    {
        if (json.Length > MaxChars)
        {
            throw new TreeAssetException(File, $"it is longer than {MaxChars} characters");
        }

        // Each level of the tree is a node object inside a children array. Editors may leave a byte-order mark.
        var options = new JsonDocumentOptions { MaxDepth = (2 * MaxDepth) + 8 };
        // A node at level n lies at JSON depth 2n: 200 for level 100, and a variable binding in
        // its fields reaches 202, under the limit of 208. The slack lets a tree that is slightly
        // too deep parse, so ReadNodes can name the node; a much deeper one, like malformed JSON,
        // ends in the parser's JsonException. The elements are views into the document, so all
        // reading must finish before this method returns.
        using var document = JsonDocument.Parse(json.AsMemory().TrimStart('\uFEFF'), options);
        var top = document.RootElement;
        if (top.ValueKind != JsonValueKind.Object)
        {
            throw new TreeAssetException(File, "it is not a JSON object");
        }

        CheckKeys(top, File, "variables", "root");
        var variables = ReadVariables(top, registry);
        if (!top.TryGetProperty("root", out var root) || root.ValueKind != JsonValueKind.Object)
        {
            throw new TreeAssetException(File, "it has no \"root\" node object");
        }

        var nodes = ReadNodes(root, registry, variables);
        return new BehaviorTreeAsset(assetName, [.. variables], [.. nodes]);
    }

    private static List<VariableDefinition> ReadVariables(JsonElement top, TaskRegistry registry)
    {
        var variables = new List<VariableDefinition>();
        if (!top.TryGetProperty("variables", out var list))
        {
            // Without the key the list is empty, and a field that binds a variable is then refused
            // as undeclared.
            return variables;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new TreeAssetException(File, "\"variables\" is not an array");
        }

        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            // Errors give the position until the name is known, then the name.
            var where = $"variables[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new TreeAssetException(where, "it is not an object");
            }

            CheckKeys(item, where, "name", "type", "value");
            var name = RequiredString(item, "name", where);
            where = $"variable \"{name}\"";
            var typeName = RequiredString(item, "type", where);
            var type = registry.FindVariable(typeName) ?? throw new TreeAssetException(where, $"\"{typeName}\" is not a registered variable type");
            // Names must be unique because ReadField binds to the first match.
            if (variables.Exists(v => v.Name == name))
            {
                throw new TreeAssetException(where, "it is declared twice");
            }

            // An absent value and an explicit null differ: null for a string variable gives
            // HasValue true with a null literal, while null for an int is refused.
            var hasValue = item.TryGetProperty("value", out var value);
            var literal = hasValue ? Literal(value, type.ValueType, where, "its value") : null;
            variables.Add(new VariableDefinition(name, type, hasValue, literal));
        }

        return variables;
    }

    private static List<NodeDefinition> ReadNodes(JsonElement root, TaskRegistry registry, List<VariableDefinition> variables)
    {
        var nodes = new List<NodeDefinition>();
        var pending = new Stack<(JsonElement Element, int Parent, string Path, int Depth)>();
        pending.Push((root, -1, "root", 1));
        while (pending.TryPop(out var item))
        {
            // Tested before the next node is read, so exactly 10,000 nodes pass and one more still
            // pending throws.
            if (nodes.Count == MaxNodes)
            {
                throw new TreeAssetException(File, $"it has more than {MaxNodes} nodes");
            }

            var node = ReadNode(item.Element, item.Parent, item.Path, registry, variables);
            var index = nodes.Count;
            // A node is added before its children are pushed, so a parent's index is lower than
            // its children's.
            nodes.Add(node);
            var children = Children(item.Element, node);
            if (children.Count > 0 && item.Depth == MaxDepth)
            {
                throw new TreeAssetException("node " + node, $"the tree is deeper than {MaxDepth} levels");
            }

            // Pushed last to first, so child 0 is popped first and its whole subtree is listed
            // before child 1.
            for (var i = children.Count - 1; i >= 0; i--)
            {
                pending.Push((children[i], index, $"{item.Path}/{i}", item.Depth + 1));
            }
        }

        // Depth-first order: a subtree ends where its last child's subtree ends.
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            // End is the index just past the subtree, and 0 means not set yet. Walking backwards
            // meets the last child first, which hands its End to the parent; earlier siblings find
            // it set. For a root with children A and C, and B under A, the list is root, A, B, C:
            // C gets 4 and gives it to the root, B gets 3 and gives it to A.
            if (nodes[i].End == 0)
            {
                nodes[i].End = i + 1;
            }

            var parent = nodes[i].Parent;
            if (parent >= 0 && nodes[parent].End == 0)
            {
                nodes[parent].End = nodes[i].End;
            }
        }

        return nodes;
    }

    private static NodeDefinition ReadNode(JsonElement element, int parent, string path, TaskRegistry registry, List<VariableDefinition> variables)
    {
        var where = "node " + path;
        // Read has checked the root only; an item of a children array can be any JSON value.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new TreeAssetException(where, "it is not an object");
        }

        var typeName = RequiredString(element, "type", where);
        var type = registry.FindTask(typeName) ?? throw new TreeAssetException(where, $"\"{typeName}\" is not a registered task type");
        var node = new NodeDefinition(type, path, parent);
        where = "node " + node;
        CheckKeys(element, where, "type", "abort", "fields", "children");
        if (element.TryGetProperty("abort", out var abort))
        {
            if (type.Kind != NodeKind.Composite)
            {
                throw new TreeAssetException(where, "only a composite has an abort type");
            }

            node.Abort = abort.ValueKind == JsonValueKind.String && EnumValue(typeof(AbortType), abort.GetString()!) is AbortType parsed
                ? parsed
                : throw new TreeAssetException(where, $"\"abort\" is not one of {string.Join(", ", Enum.GetNames<AbortType>())}");
        }

        if (element.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
            {
                throw new TreeAssetException(where, "\"fields\" is not an object");
            }

            foreach (var property in fields.EnumerateObject())
            {
                node.Fields.Add(ReadField(property, type, where, variables));
            }
        }

        return node;
    }

    private static List<JsonElement> Children(JsonElement element, NodeDefinition node)
    {
        var where = "node " + node;
        var children = new List<JsonElement>();
        if (element.TryGetProperty("children", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new TreeAssetException(where, "\"children\" is not an array");
            }

            children.AddRange(list.EnumerateArray());
        }

        // A missing key and an empty array count alike: fine for a leaf or a composite, refused
        // for a decorator.
        switch (node.Type.Kind)
        {
            case NodeKind.Leaf when children.Count > 0:
                throw new TreeAssetException(where, "a task has no children");
            case NodeKind.Decorator when children.Count != 1:
                throw new TreeAssetException(where, "a decorator has exactly one child");
            default:
                return children;
        }
    }

    private static FieldValue ReadField(JsonProperty property, TaskType type, string where, List<VariableDefinition> variables)
    {
        var field = type.Fields.GetValueOrDefault(property.Name)
            ?? throw new TreeAssetException(where, $"{type.Name} has no field \"{property.Name}\"");
        var value = property.Value;
        // A JSON object means a variable binding; any other value is a literal.
        if (value.ValueKind != JsonValueKind.Object)
        {
            var literalType = field.LiteralType ?? throw new TreeAssetException(where, $"field \"{field.Name}\" takes no literal");
            // The index -1 marks a field that is bound to no variable.
            return new FieldValue(field, Literal(value, literalType, where, $"field \"{field.Name}\""), -1);
        }

        CheckKeys(value, where, "variable");
        var name = RequiredString(value, "variable", where);
        var index = variables.FindIndex(v => v.Name == name);
        if (index < 0)
        {
            throw new TreeAssetException(where, $"field \"{field.Name}\" names the undeclared variable \"{name}\"");
        }

        var variable = variables[index];
        // The variable's type must fit the field's declared type, so a field declared as
        // SharedVariable accepts any registered variable type.
        if (!field.IsShared || !field.FieldType.IsAssignableFrom(variable.Type.Type))
        {
            throw new TreeAssetException(where, $"variable \"{name}\" is a {variable.Type.Name}; field \"{field.Name}\" takes a {field.FieldType.Name}");
        }

        return new FieldValue(field, null, index);
    }

    /// <summary>A JSON value as a value of <paramref name="type"/>: text, flags, numbers and enum names.</summary>
    private static object? Literal(JsonElement value, Type type, string where, string what)
    {
        // Success is returned apart from the value, because null is a valid result for a string.
        var (ok, result) = value.ValueKind switch
        {
            JsonValueKind.Null => (type == typeof(string), null),
            JsonValueKind.String when type == typeof(string) => (true, value.GetString()),
            JsonValueKind.String when type.IsEnum => EnumValue(type, value.GetString()!) is { } named ? (true, named) : (false, null),
            JsonValueKind.True or JsonValueKind.False when type == typeof(bool) => (true, value.GetBoolean()),
            JsonValueKind.Number => Number(value, type),
            _ => (false, (object?)null),
        };
        return ok ? result : throw new TreeAssetException(where, $"{what} is not of type {type.Name}: {Shorten(value.GetRawText())}");
    }

    /// <summary>
    /// The result is boxed as exactly the asked type, since a compiled field setter unboxes it and
    /// an int in a float field would fail there. For a float, 1e39 is finite as a double but
    /// infinite once narrowed, so the test follows the cast.
    /// </summary>
    private static (bool Ok, object? Value) Number(JsonElement value, Type type) =>
        type == typeof(int) && value.TryGetInt32(out var i) ? (true, i)
        : type == typeof(long) && value.TryGetInt64(out var l) ? (true, l)
        : type == typeof(float) && value.TryGetDouble(out var f) && float.IsFinite((float)f) ? (true, (float)f)
        : type == typeof(double) && value.TryGetDouble(out var d) && double.IsFinite(d) ? (true, d)
        : (false, null);

    /// <summary>
    /// Enum.TryParse also accepts numeric text and comma-separated names; the first-character tests
    /// refuse "1" and "-1", and IsDefined refuses a combination that is no declared value. Case
    /// matters, so "lowerPriority" does not match LowerPriority.
    /// </summary>
    private static object? EnumValue(Type type, string name) =>
        name.Length > 0 && !char.IsDigit(name[0]) && name[0] != '-' && Enum.TryParse(type, name, false, out var parsed) && Enum.IsDefined(type, parsed!)
            ? parsed
            : null;

    /// <summary>
    /// An empty text counts as missing.
    /// </summary>
    private static string RequiredString(JsonElement element, string key, string where) =>
        element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new TreeAssetException(where, $"\"{key}\" is missing or not a text");

    /// <summary>
    /// Refusing unknown keys keeps a misspelled optional key, such as "Abort" for "abort", from
    /// being silently ignored. The element must already be known to be an object, as
    /// EnumerateObject throws InvalidOperationException on other kinds.
    /// </summary>
    private static void CheckKeys(JsonElement element, string where, params string[] known)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                throw new TreeAssetException(where, $"\"{property.Name}\" is not one of {string.Join(", ", known)}");
            }
        }
    }

    /// <summary>
    /// Keeps a large array or long text out of the error message: at most 40 characters and the
    /// dots.
    /// </summary>
    private static string Shorten(string text) =>
        text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");
}
