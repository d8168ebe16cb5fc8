using Corvenna.Engine.Physics;

namespace Corvenna.Core.Utils;

/// <summary>The layer numbers of the named layers the client uses; -1 while the project has no layer of that name.</summary>
public static class LayerMasks
{
    public static int OutView => LayerMask.NameToLayer("OutView");

    public static int Default => LayerMask.NameToLayer("Default");
}
