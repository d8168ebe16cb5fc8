using Corvenna.ModelGen.Model;

namespace Corvenna.ModelGen.Emit;

/// <summary>Writes one family of generated files from the context model.</summary>
public interface IEmitter
{
    IEnumerable<GeneratedFile> Emit(ContextModel model);
}
