using Corvenna.Battle.View;

namespace Corvenna.Battle.Bullet;

/// <summary>The view of a bullet the server fired, made by its creation command; its flight comes with the effect views.</summary>
public class Bullet : BattleEntityView
{
}
