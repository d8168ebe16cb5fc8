namespace Corvenna.ModelGen.Declaration;

/// <summary>The declaration is malformed or contradicts itself; the message names the entry.</summary>
public sealed class DeclarationException : Exception
{
    public DeclarationException(string message)
        : base(message)
    {
    }
}
