namespace Corvenna.Battle.Actor;

/// <summary>The view of a commander, made by its creation command when its template arrives.</summary>
public class Master : Role
{
}
