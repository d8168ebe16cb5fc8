using Corvenna.Engine;

namespace Corvenna.Core.Lua;

/// <summary>Base of the script-bound behaviours and the screen controllers; no state of its own.</summary>
public abstract class CustomBehaviour : Behaviour
{
    public static void SetActive(GameObject? target, bool isActive) => target?.SetActive(isActive);

    public static void SetActive(Component? target, bool isActive) => target?.GameObject.SetActive(isActive);
}
