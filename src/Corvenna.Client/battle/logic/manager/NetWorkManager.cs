namespace Corvenna.Battle.Manager;

/// <summary>A place for the battle's network helpers; the battle's links live in the core's socket clients.</summary>
public class NetWorkManager
{
}
