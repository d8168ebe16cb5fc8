using Corvenna.Core;
using Corvenna.Mvc;

namespace Corvenna.BattleEditor;

/// <summary>
/// Registers the mediators of the editor's panels. Every "EditorLoadMap" makes another map-edit panel over the old
/// ones, so the panel made last takes its mediators over, and an older panel's destruction leaves them be.
/// </summary>
public static class EditorMediators
{
    /// <summary>Registers the mediator in place of any of its name.</summary>
    public static void TakeOver(IMediator mediator)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        var facade = AppFacade.GetInstance();
        facade.RemoveMediator(mediator.MediatorName);
        facade.RegisterMediator(mediator);
    }

    /// <summary>Removes the mediator of that name while it still serves <paramref name="view"/>.</summary>
    public static void Release(string name, object view)
    {
        var facade = AppFacade.GetInstance();
        if (facade.RetrieveMediator(name)?.ViewComponent == view)
        {
            facade.RemoveMediator(name);
        }
    }
}
