namespace Corvenna.Battle.Buff;

/// <summary>The behaviour of buff type 26: the target is hidden while the buff lasts.</summary>
public class TakeEffect_13 : TakeEffectBase
{
    public override void Execute()
    {
        base.Execute();
        if (BuffTarget is { } target)
        {
            target.isHiding = true;
        }
    }

    public override void UnExecute()
    {
        base.UnExecute();
        if (BuffTarget is { } target)
        {
            target.isHiding = false;
        }
    }
}
