namespace Corvenna.Battle.Actor;

/// <summary>The view of a monster unit, made by its unit system when its template arrives; its skeleton and behaviour come with the unit views.</summary>
public class Monster : Role
{
}
