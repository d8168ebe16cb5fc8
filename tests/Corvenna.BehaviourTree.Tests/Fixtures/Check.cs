namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>A conditional that answers what its journal says for its label.</summary>
internal sealed class Check : ConditionalTask
{
    public string Label = "";

    public override TaskStatus OnUpdate()
    {
        var journal = Journal.Of(this);
        journal.Steps.Add(Label + "?");
        return journal.Answer(Label);
    }
}
