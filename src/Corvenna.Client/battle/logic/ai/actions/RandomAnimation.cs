namespace Corvenna.Battle.AI;

/// <summary>Plays one of the animations "1" to "5" at random, once, and the next when it completes, until the tree ends the action.</summary>
public class RandomAnimation : BattleActionBase
{
    public BehaviourTree.SharedString? StandActionId;

    private bool running;

    public override void OnStart()
    {
        base.OnStart();
        running = true;
        PlayRandom();
    }

    public override void OnEnd()
    {
        running = false;
        base.OnEnd();
    }

    private void PlayRandom()
    {
        if (!running)
        {
            return;
        }

        // The engine's own generator: the battle's seeded one must stay in step with the server.
        var pick = Engine.Random.Range(1, 6);
        Play(pick.ToString(System.Globalization.CultureInfo.InvariantCulture), false, PlayRandom);
    }
}
