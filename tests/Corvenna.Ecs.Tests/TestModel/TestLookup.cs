namespace Corvenna.Ecs.Tests.TestModel;

/// <summary>The component table of the test context, as the generator writes one for a real context.</summary>
public static class TestLookup
{
    public const int Position = 0;
    public const int Name = 1;
    public const int Cell = 2;
    public const int View = 3;
    public const int Dead = 4;
    public const int Destroyed = 5;
    public const int Recycle = 6;
    public const int TotalComponents = 7;

    public static readonly string[] ComponentNames =
        ["Position", "Name", "Cell", "View", "Dead", "Destroyed", "Recycle"];

    public static readonly Type[] ComponentTypes =
    [
        typeof(PositionComponent), typeof(NameComponent), typeof(CellComponent), typeof(ViewComponent),
        typeof(DeadComponent), typeof(DestroyedComponent), typeof(RecycleComponent),
    ];

    /// <summary>The all-of matcher of one kind with the names attached, as a catalogue matcher is built.</summary>
    public static Matcher MatcherOf(int index)
    {
        var matcher = Matcher.AllOf(index);
        matcher.ComponentNames = ComponentNames;
        return matcher;
    }
}
