namespace Corvenna.Scripting.Tests;

/// <summary>A native object whose boolean and number fields and properties scripts read.</summary>
public class PlainValueProbe
{
    public const int Limit = 99;

    public static bool StaticFlag;

    public bool Flag;
    public int Count = -3;
    public long Big = 1L << 40;
    public float Ratio = 0.25f;
    public double Scale = 1.5;
    public string Label = "probe";

    public static int StaticCount { get; set; } = 7;

    public bool Ready { get; set; } = true;

    public int Level { get; set; } = 12;

    public long Ticks { get; set; } = -(1L << 35);

    public float Speed { get; set; } = 2.5f;

    public double Weight { get; set; } = -0.125;

    public virtual int Sides => 4;
}

/// <summary>A subclass whose override a script read through the base member reaches.</summary>
public sealed class PlainValueProbeChild : PlainValueProbe
{
    public override int Sides => 6;
}
