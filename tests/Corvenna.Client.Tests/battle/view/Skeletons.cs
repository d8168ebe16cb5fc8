/*
 * Supplies the skeleton that the unit view tests animate, parsed anew from one JSON text on each
 * call.
 */
using Corvenna.Engine.Animation;

namespace Corvenna.Client.Tests.Battle.View;

/// <summary>Skeleton data for unit views: one bone, clips "1" (1 s), "2" (0.5 s), "22" and "102", and named atlases.</summary>
internal static class Skeletons
{
    /// <summary>
    /// Tests rely on these names and their order: "skin_1" is what the bare name "skin" resolves
    /// to, "203" is the transition from 2 to 3, and the mask material keys start with
    /// "unit_Material".
    /// </summary>
    public const string Json = """
        { "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "pos": [0, 80] } ],
          "skins": [ { "name": "default" }, { "name": "skin_1" }, { "name": "gold" } ],
          "animations": [ { "name": "1", "duration": 1 }, { "name": "2", "duration": 0.5 }, { "name": "22", "duration": 1 },
                          { "name": "102", "duration": 1 }, { "name": "3", "duration": 1 }, { "name": "203", "duration": 1 } ],
          "atlases": [ { "name": "unit", "materials": ["unit_Material", "unit_Material2", "unit_Material3"] } ] }
        """;

    public static SkeletonData Data() => SkeletonData.FromJson(Json, "unit", _ => null)!;
}
