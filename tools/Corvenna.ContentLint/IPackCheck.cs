namespace Corvenna.ContentLint;

/// <summary>One kind of check over a built pack; it reports every fault it finds and stops at none.</summary>
public interface IPackCheck
{
    /// <summary>What the check looks at, for the line that says a check itself failed.</summary>
    string Name { get; }

    void Run(BuiltPack pack, Findings findings);
}
