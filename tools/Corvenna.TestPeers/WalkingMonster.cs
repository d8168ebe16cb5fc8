namespace Corvenna.TestPeers;

/// <summary>One monster on the field: it walks from cell centre to cell centre along its route at its speed.</summary>
internal sealed class WalkingMonster(int id, MonsterRules rules, int round, IReadOnlyList<(int Row, int Column)> route)
{
    private int next = 1;

    public int Id { get; } = id;

    public MonsterRules Rules { get; } = rules;

    public int Round { get; } = round;

    public float X { get; private set; } = route[0].Column + 0.5f;

    public float Y { get; private set; } = route[0].Row + 0.5f;

    public int Hp { get; set; } = rules.Hp;

    /// <summary>Milliseconds until it may hit again.</summary>
    public int Cooldown { get; set; }

    /// <summary>Cells walked so far: the monster furthest along is the nearest to its out-point.</summary>
    public float Walked { get; private set; }

    public bool Arrived => next >= route.Count;

    /// <summary>The cell it walks towards; its last cell once it has arrived.</summary>
    public (int Row, int Column) Ahead => route[Math.Min(next, route.Count - 1)];

    /// <summary>The angle of the way it walks, in radians from +x towards +y.</summary>
    public float Direction => Arrived ? 0f : MathF.Atan2(route[next].Row - route[next - 1].Row, route[next].Column - route[next - 1].Column);

    /// <summary>Walks on for the milliseconds given; stops on the last point of the route, and on the centre of a cell whose next cell is <paramref name="blocked"/>.</summary>
    public void Walk(int milliseconds, Func<(int Row, int Column), bool> blocked)
    {
        var step = Rules.Speed * milliseconds / 1000f;
        while (step > 0 && !Arrived)
        {
            var (tx, ty) = (route[next].Column + 0.5f, route[next].Row + 0.5f);
            var left = MathF.Max(MathF.Abs(tx - X), MathF.Abs(ty - Y));
            if (step >= left)
            {
                (X, Y) = (tx, ty);
                Walked += left;
                step -= left;
                next++;
                if (!Arrived && blocked(route[next]))
                {
                    break;
                }

                continue;
            }

            X += MathF.Sign(tx - X) * MathF.Min(step, MathF.Abs(tx - X));
            Y += MathF.Sign(ty - Y) * MathF.Min(step, MathF.Abs(ty - Y));
            Walked += step;
            step = 0;
        }
    }
}
