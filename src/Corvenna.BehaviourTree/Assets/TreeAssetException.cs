namespace Corvenna.BehaviourTree;

/// <summary>Why a tree asset cannot be read, and where in it.</summary>
internal sealed class TreeAssetException(string where, string message) : Exception(message)
{
    public string Where { get; } = where;
}
