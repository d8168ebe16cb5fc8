namespace Corvenna.Ecs;

/// <summary>A named group of systems; the name documents the group at its construction and is not kept.</summary>
public class Feature : SystemList
{
    public Feature()
    {
    }

    public Feature(string name)
    {
    }
}
