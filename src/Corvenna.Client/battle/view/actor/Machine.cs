namespace Corvenna.Battle.Actor;

/// <summary>The view of a machine unit, made by its unit system when its template arrives; its skeleton and behaviour come with the unit views.</summary>
public class Machine : Role
{
}
