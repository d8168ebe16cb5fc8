namespace Corvenna.ModelGen.Emit;

/// <param name="Path">The file's path below the client project, with "/" separators.</param>
public sealed record GeneratedFile(string Path, string Content);
