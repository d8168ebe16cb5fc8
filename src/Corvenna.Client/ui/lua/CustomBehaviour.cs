using System.Globalization;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Core.Lua;

/// <summary>Base of the script-bound behaviours and the screen controllers; no state of its own.</summary>
public abstract class CustomBehaviour : Behaviour
{
    public static void SetActive(GameObject? target, bool isActive) => target?.SetActive(isActive);

    public static void SetActive(Component? target, bool isActive) => target?.GameObject.SetActive(isActive);

    public static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    public static void SetText(Text? text, int value) => SetText(text, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sets the text label on that transform's object.</summary>
    public static void SetText(Transform? target, string value) => SetText(target?.GameObject.GetComponent<Text>(), value);

    public static void SetText(Transform? target, int value) => SetText(target?.GameObject.GetComponent<Text>(), value);
}
