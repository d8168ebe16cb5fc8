namespace Corvenna.Game.UI;

/// <summary>A base for native parts of a screen over one of its sub-controllers.</summary>
public class SubScreenBase
{
    public SubScreenBase(UISubCtrlBase ctrlBase)
    {
        CtrlBase = ctrlBase;
        Init();
    }

    public UISubCtrlBase CtrlBase { get; }

    public virtual void Dispose()
    {
    }

    protected virtual void Init()
    {
    }
}
