using Corvenna.Core;

namespace Corvenna.Battle.View;

/// <summary>The mediators that battle views register for themselves.</summary>
internal static class ViewMediators
{
    /// <summary>Registers the view's mediator in place of one of that name still left by an earlier view.</summary>
    public static void Register(Mvc.IMediator mediator)
    {
        var facade = AppFacade.GetInstance();
        facade.RemoveMediator(mediator.MediatorName);
        facade.RegisterMediator(mediator);
    }

    /// <summary>
    /// Removes the mediator of that name when it is the view's own: a view destroyed after its successor has
    /// registered under the same name leaves the successor's in place.
    /// </summary>
    public static void RemoveOwn(string name, object view)
    {
        var facade = AppFacade.GetInstance();
        if (facade.RetrieveMediator(name)?.ViewComponent == view)
        {
            facade.RemoveMediator(name);
        }
    }
}
