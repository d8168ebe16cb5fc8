/*
 * Routes the scene operations of `ISceneExtensions` to the static classes `SceneObjectExt`,
 * `ImageExt` and `TextExt`, which do the work. One instance is put in `SceneExtensions.Installed`,
 * and calls made through that slot land here and go straight on with their arguments unchanged.
 * The instance has no fields, so nothing carries over from one call to the next.
 */
using System.Runtime.CompilerServices;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.UI;

namespace Ext;

/// <summary>
/// The extension classes behind the forwarding members of the engine's scene types; installed when the client's
/// assembly loads, so the members work wherever client code or scripts run.
/// </summary>
internal sealed class ExtOperations : ISceneExtensions
{
#pragma warning disable CA2255 // The engine's scene types need the client's operations before any client code runs.
    /// <summary>
    /// The runtime calls this itself before other code of this module runs, so it must stay static,
    /// parameterless and void, and accessible within the assembly.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => SceneExtensions.Installed = new ExtOperations();

    /// <summary>
    /// The static class is named on purpose: an instance member wins over an extension method, so
    /// `target.LocateObject(path)` would pick the forwarding member and could loop back here. A
    /// null result is passed on to the caller.
    /// </summary>
    public GameObject? LocateObject(GameObject target, string path) => SceneObjectExt.LocateObject(target, path);

    public GameObject? LocateObject2(GameObject target, string path) => SceneObjectExt.LocateObject2(target, path);

    public GameObject? LocateObjByName(GameObject root, string name) => SceneObjectExt.LocateObjByName(root, name);

    public GameObject? LocateFirstObjByPrefix(GameObject root, string prefix) => SceneObjectExt.LocateFirstObjByPrefix(root, prefix);

    public void SetLocalXYZ(GameObject root, float x, float y, float z) => SceneObjectExt.SetLocalXYZ(root, x, y, z);

    public void SetXYZ(GameObject root, float x, float y, float z) => SceneObjectExt.SetXYZ(root, x, y, z);

    public void SetLocalZ(GameObject root, float z) => SceneObjectExt.SetLocalZ(root, z);

    public void SetScaleXYZ(GameObject root, float x, float y, float z) => SceneObjectExt.SetScaleXYZ(root, x, y, z);

    public void SetRectXY(GameObject root, float x, float y) => SceneObjectExt.SetRectXY(root, x, y);

    public void SetAnchorXY(GameObject root, int type, float x, float y) => SceneObjectExt.SetAnchorXY(root, type, x, y);

    public void SetRotate(GameObject root, float x, float y, float z) => SceneObjectExt.SetRotate(root, x, y, z);

    public void SetActiveRecursively(GameObject target, bool bActive) => SceneObjectExt.SetActiveRecursively(target, bActive);

    public void SetLayerRecursively(GameObject target, int layer) => SceneObjectExt.SetLayerRecursively(target, layer);

    /// <summary>
    /// Returns the very operation that `ImageExt` hands back; nothing here waits for it or releases
    /// it.
    /// </summary>
    public AssetOperation SetSpriteFromAtlasAsync(Image image, string atlasName, string spriteId) => ImageExt.SetSpriteFromAtlasAsync(image, atlasName, spriteId);

    /// <summary>
    /// A null atlas name is let through, so `ImageExt` decides what it means.
    /// </summary>
    public AssetOperation SetSprite(Image image, string? atlasName) => ImageExt.SetSprite(image, atlasName);

    public AssetOperation SetLanguageImage(Image image, string imageName) => ImageExt.SetLanguageImage(image, imageName);

    public void SetRect(Image image, int width, int height) => ImageExt.SetRect(image, width, height);

    public void SetAlpha(Image image, float alpha) => ImageExt.SetAlpha(image, alpha);

    /// <summary>
    /// The callback is only handed on; `TextExt` decides if and when it runs.
    /// </summary>
    public void SetFontType(Text text, int suffixType, Action? cb) => TextExt.SetFontType(text, suffixType, cb);

    public void SetTextWithFont(Text text, string value, int suffixType) => TextExt.SetTextWithFont(text, value, suffixType);
}
