using Corvenna.Core;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor;

/// <summary>The route panel of the round editor; it shows no route yet.</summary>
public class RouteView : MonoSingleton<RouteView>
{
    public void SetData(OutPointGroup g)
    {
    }

    public void SetRoutePoint(int index, int x, int y)
    {
    }
}
