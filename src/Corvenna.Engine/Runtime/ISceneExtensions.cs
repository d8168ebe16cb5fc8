using Corvenna.Engine.Assets;
using Corvenna.Engine.UI;

namespace Corvenna.Engine;

/// <summary>
/// The extension operations the client defines for scene objects, images and texts. Scripts find only members
/// of the objects they hold, so those types forward these operations to the client's implementation.
/// </summary>
public interface ISceneExtensions
{
    GameObject? LocateObject(GameObject target, string path);

    GameObject? LocateObject2(GameObject target, string path);

    GameObject? LocateObjByName(GameObject root, string name);

    GameObject? LocateFirstObjByPrefix(GameObject root, string prefix);

    void SetLocalXYZ(GameObject root, float x, float y, float z);

    void SetXYZ(GameObject root, float x, float y, float z);

    void SetLocalZ(GameObject root, float z);

    void SetScaleXYZ(GameObject root, float x, float y, float z);

    void SetRectXY(GameObject root, float x, float y);

    void SetAnchorXY(GameObject root, int type, float x, float y);

    void SetRotate(GameObject root, float x, float y, float z);

    void SetActiveRecursively(GameObject target, bool bActive);

    void SetLayerRecursively(GameObject target, int layer);

    AssetOperation SetSpriteFromAtlasAsync(Image image, string atlasName, string spriteId);

    AssetOperation SetSprite(Image image, string? atlasName);

    AssetOperation SetLanguageImage(Image image, string imageName);

    void SetRect(Image image, int width, int height);

    void SetAlpha(Image image, float alpha);

    void SetFontType(Text text, int suffixType, Action? cb);

    void SetTextWithFont(Text text, string value, int suffixType);
}
