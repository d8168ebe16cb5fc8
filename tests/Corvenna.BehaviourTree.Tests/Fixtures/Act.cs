namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>An action that answers what its journal says for its label.</summary>
internal sealed class Act : ActionTask
{
    public string Label = "";

    public override void OnStart() => Journal.Of(this).Steps.Add(Label + ".start");

    public override TaskStatus OnUpdate()
    {
        var journal = Journal.Of(this);
        journal.Steps.Add(Label + ".update");
        return journal.Answer(Label);
    }

    public override void OnEnd() => Journal.Of(this).Steps.Add(Label + ".end");
}
