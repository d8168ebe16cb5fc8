namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>An action with fields of every kind an asset can set.</summary>
internal sealed class Reader : ActionTask
{
    public SharedString Text = new();
    public SharedInt Count = new();
    public SharedFloat Speed = new();
    public SharedBool Flag = new();
    public SharedString? Unbound = null;
    public float Seconds = 3;
    public int Distance = 20;
    public bool Ground = false;
    public string Name = "";
    public Mood Mood = Mood.Calm;
    public long Big = 0;
    public double Exact = 0;
}
