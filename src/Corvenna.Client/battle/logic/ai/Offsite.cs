namespace Corvenna.Battle.AI;

/// <summary>Marks the off-site unit kind among the tree types; it holds nothing and nothing makes one.</summary>
public class Offsite
{
}
