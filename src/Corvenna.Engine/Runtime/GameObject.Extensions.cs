/*
 * Forwards each call to whatever `SceneExtensions.Installed` holds at that moment, passing this
 * object as the first argument and the rest unchanged. Nothing is cached or checked here, so
 * behaviour, including that on a destroyed object, is decided by the installed implementation.
 */
namespace Corvenna.Engine;

/// <summary>The client's extension operations as members, for the scripts (see <see cref="ISceneExtensions"/>).</summary>
public sealed partial class GameObject
{
    /// <summary>
    /// The installed lookup's result is returned as it is; null is a possible answer, so callers
    /// must test for it before use.
    /// </summary>
    public GameObject? LocateObject(string path) => SceneExtensions.Installed.LocateObject(this, path);

    public GameObject? LocateObject2(string path) => SceneExtensions.Installed.LocateObject2(this, path);

    public GameObject? LocateObjByName(string name) => SceneExtensions.Installed.LocateObjByName(this, name);

    public GameObject? LocateFirstObjByPrefix(string prefix) => SceneExtensions.Installed.LocateFirstObjByPrefix(this, prefix);

    public void SetLocalXYZ(float x, float y, float z) => SceneExtensions.Installed.SetLocalXYZ(this, x, y, z);

    public void SetXYZ(float x, float y, float z) => SceneExtensions.Installed.SetXYZ(this, x, y, z);

    public void SetLocalZ(float z) => SceneExtensions.Installed.SetLocalZ(this, z);

    public void SetScaleXYZ(float x, float y, float z) => SceneExtensions.Installed.SetScaleXYZ(this, x, y, z);

    public void SetRectXY(float x, float y) => SceneExtensions.Installed.SetRectXY(this, x, y);

    /// <summary>
    /// `type` is handed on as a bare number without a range check, so which values are valid
    /// depends on the installed implementation.
    /// </summary>
    public void SetAnchorXY(int type, float x, float y) => SceneExtensions.Installed.SetAnchorXY(this, type, x, y);

    public void SetRotate(float x, float y, float z) => SceneExtensions.Installed.SetRotate(this, x, y, z);

    public void SetActiveRecursively(bool bActive) => SceneExtensions.Installed.SetActiveRecursively(this, bActive);

    public void SetLayerRecursively(int layer) => SceneExtensions.Installed.SetLayerRecursively(this, layer);
}
