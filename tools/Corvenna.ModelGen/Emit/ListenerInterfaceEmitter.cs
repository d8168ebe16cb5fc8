using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>One interface per listener kind, with its one callback: the entity, then the fields of an added data kind.</summary>
public sealed class ListenerInterfaceEmitter : IEmitter
{
    public IEnumerable<GeneratedFile> Emit(ContextModel model) =>
        model.Listeners.Select(listener =>
        {
            var code = new CodeWriter();
            code.Line();
            code.Open($"public interface {listener.InterfaceName}");
            code.Line($"void {listener.Callback}({Signatures.CallbackParameters(model, listener)});");
            code.Close();
            return code.ToFile($"{ModelLayout.EventsFolder}/listeners/{listener.InterfaceName}{ModelLayout.GeneratedSuffix}");
        });
}
