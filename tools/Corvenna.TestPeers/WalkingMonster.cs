namespace Corvenna.TestPeers;

/// <summary>One monster on the field: it walks from cell centre to cell centre along its route at its speed.</summary>
internal sealed class WalkingMonster(int id, MonsterStats stats, IReadOnlyList<(float X, float Y)> route)
{
    private int next = 1;

    public int Id { get; } = id;

    public MonsterStats Stats { get; } = stats;

    public float X { get; private set; } = route[0].X;

    public float Y { get; private set; } = route[0].Y;

    public int Hp { get; set; } = stats.Hp;

    /// <summary>Cells walked so far: the monster furthest along is the nearest to its out-point.</summary>
    public float Walked { get; private set; }

    public bool Arrived => next >= route.Count;

    /// <summary>The angle of the way it walks, in radians from +x towards +y.</summary>
    public float Direction => Arrived ? 0f : MathF.Atan2(route[next].Y - route[next - 1].Y, route[next].X - route[next - 1].X);

    /// <summary>Walks on for the milliseconds given; stops on the last point of the route.</summary>
    public void Walk(int milliseconds)
    {
        var step = Stats.Speed * milliseconds / 1000f;
        while (step > 0 && !Arrived)
        {
            var (tx, ty) = route[next];
            var left = MathF.Max(MathF.Abs(tx - X), MathF.Abs(ty - Y));
            if (step >= left)
            {
                (X, Y) = (tx, ty);
                Walked += left;
                step -= left;
                next++;
                continue;
            }

            X += MathF.Sign(tx - X) * MathF.Min(step, MathF.Abs(tx - X));
            Y += MathF.Sign(ty - Y) * MathF.Min(step, MathF.Abs(ty - Y));
            Walked += step;
            step = 0;
        }
    }
}
