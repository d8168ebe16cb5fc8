using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>Parameter and argument lists of generated operations.</summary>
public static class Signatures
{
    /// <summary>"Type newName, ..." for add, replace and set operations.</summary>
    public static string Parameters(IEnumerable<ComponentField> fields) =>
        string.Join(", ", fields.Select(field => $"{field.Type} {field.ParameterName}"));

    /// <summary>"newName, ..." passing the parameters of <see cref="Parameters"/> on.</summary>
    public static string Arguments(IEnumerable<ComponentField> fields) =>
        string.Join(", ", fields.Select(field => field.ParameterName));

    /// <summary>The parameters of a listener callback: the entity, then the fields it passes.</summary>
    public static string CallbackParameters(ContextModel model, ListenerKind listener) =>
        string.Join(
            ", ",
            new[] { $"{model.EntityClass} entity" }.Concat(
                listener.CallbackFields.Select(field => $"{field.Type} {field.ArgumentName}")));
}
