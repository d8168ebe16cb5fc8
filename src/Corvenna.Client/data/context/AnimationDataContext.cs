using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Skeletal-animation skins of the units, from the Lua table "animationData".</summary>
public static class AnimationDataContext
{
    private static readonly ConfigTable _data = new("animationData");
    private static readonly ConfigGetter<SkinGetter> _getAnimationDelegate = new(_data, "getAnimationById");

    /// <summary>"getAnimationById": the skin's skeleton-data address, skin name and object-template address.</summary>
    public delegate void SkinGetter(ScriptTable data, int skinId, out string? skeletonData, out string? skeletonSkin, out string? prefab);

    public static ScriptTable? Data => _data.Table;

    /// <summary>The three texts of a skin; all null when the table cannot answer.</summary>
    public static void GetSkinById(int skinId, out string? skeletonData, out string? skeletonSkin, out string? prefab)
    {
        if (_getAnimationDelegate.TryGet(out ScriptTable? data, out SkinGetter? getter))
        {
            getter(data, skinId, out skeletonData, out skeletonSkin, out prefab);
            return;
        }

        skeletonData = skeletonSkin = prefab = null;
    }
}
