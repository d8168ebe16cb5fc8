using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;

namespace Corvenna.Client.Tests.Battle.Logic.AI;

/// <summary>A unit skeleton with the five charge-pip slots of a totem and the clips "stand" (2 s) and "attack" (0.5 s).</summary>
internal static class SkeletonFixture
{
    private const string Json = """
        {
          "bones": [ { "name": "root" } ],
          "slots": [ { "name": "dian1", "bone": "root" }, { "name": "dian2", "bone": "root" }, { "name": "dian3", "bone": "root" },
                     { "name": "dian4", "bone": "root" }, { "name": "dian5", "bone": "root" } ],
          "skins": [ { "name": "default", "attachments": [
              { "slot": "dian1", "name": "270204", "sprite": "pip.png" }, { "slot": "dian2", "name": "270204", "sprite": "pip.png" },
              { "slot": "dian3", "name": "270204", "sprite": "pip.png" }, { "slot": "dian4", "name": "270204", "sprite": "pip.png" },
              { "slot": "dian5", "name": "270204", "sprite": "pip.png" } ] } ],
          "animations": [ { "name": "stand", "duration": 2 }, { "name": "attack", "duration": 0.5 } ]
        }
        """;

    /// <summary>Gives the view object the skeleton, before its animation controller wakes.</summary>
    public static SkeletonAnimation AddSkeleton(GameObject view)
    {
        var data = SkeletonData.FromJson(Json, "unit", address => Sprite.FromTexture(new Texture(address, 4, 4, new byte[64])))!;
        var skeleton = view.AddComponent<SkeletonAnimation>();
        skeleton.Initialize(data);
        return skeleton;
    }

    /// <summary>What the five pip slots show.</summary>
    public static string Pips(SkeletonAnimation skeleton) =>
        string.Join(" ", Enumerable.Range(1, 5).Select(i => skeleton.Skeleton!.FindSlot("dian" + i)!.AttachmentName ?? "-"));
}
