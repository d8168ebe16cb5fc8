namespace Corvenna.Battle.Buff;

/// <summary>The behaviour of buff type 2: the target is dizzy while the buff lasts.</summary>
public class TakeEffect_2 : TakeEffectBase
{
    public override void Execute()
    {
        base.Execute();
        if (BuffTarget is { } target)
        {
            target.isDizz = true;
        }
    }

    public override void UnExecute()
    {
        base.UnExecute();
        if (BuffTarget is { } target)
        {
            target.isDizz = false;
        }
    }
}
