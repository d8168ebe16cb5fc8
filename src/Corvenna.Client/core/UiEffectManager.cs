using Corvenna.Engine;
using Corvenna.Game.UI.Component;

namespace Corvenna.Core;

/// <summary>
/// Spawns named UI effects under a parent and holds the stored switch that decides whether panels play their
/// enter animations. Main thread only. The full-screen click-catcher that closes an effect waits for the UI
/// kit: until then every effect lets clicks through.
/// </summary>
public static class UiEffectManager
{
    public const string DefaultSortingLayer = "Default";
    public const string PreferenceKey = "ShowUiEffect";

    private const int Unknown = 0;
    private const int On = 1;
    private const int Off = -1;

    private static int showUiEffect;

    /// <summary>
    /// The switch, read lazily from the stored preference: on when nothing is stored yet (and then stored as on),
    /// else what was stored, so an "off" survives a restart.
    /// </summary>
    public static bool ShowUiEffect
    {
        get
        {
            if (showUiEffect == Unknown)
            {
                var stored = Preferences.GetInt(PreferenceKey);
                if (stored == Unknown)
                {
                    ShowUiEffect = true;
                }
                else
                {
                    showUiEffect = stored > 0 ? On : Off;
                }
            }

            return showUiEffect == On;
        }

        set
        {
            showUiEffect = value ? On : Off;
            Preferences.SetInt(PreferenceKey, showUiEffect);
        }
    }

    /// <summary>
    /// An effect under <paramref name="parent"/>. With <paramref name="canClick"/> false a full-screen catcher is to
    /// close it on a click; that catcher waits for the UI kit, so the flag has no effect yet.
    /// </summary>
    public static UIEffectCaller CallEffect(string name, Transform? parent, bool canClick, int layer = 0, string order = DefaultSortingLayer) =>
        Spawn<UIEffectCaller>(name, parent, layer, order);

    public static void ShowEffect(string name, Transform? parent, bool canClick, int layer = 0, string order = DefaultSortingLayer) =>
        CallEffect(name, parent, canClick, layer, order);

    /// <summary>An effect without click handling; the form the battle uses.</summary>
    public static UIEffectCaller CallEffectWithOutImg(string name, Transform? parent, int layer = 0, string order = DefaultSortingLayer) =>
        Spawn<UIEffectCaller>(name, parent, layer, order);

    /// <summary>A skill effect; answers its new object.</summary>
    public static GameObject ShowSkillEffect(string name, Transform? parent, int layer = 0, string order = DefaultSortingLayer) =>
        Spawn<SkillEffectCaller>(name, parent, layer, order).GameObject;

    public static void CreateFlyEffectFromA2B(int flyType, Transform? from, Transform? to)
    {
    }

    /// <summary>Whether the object is none or destroyed.</summary>
    public static bool IsEmpty(EngineObject? obj) => !EngineObject.IsLive(obj);

    /// <summary>Forgets the switch so that the next read goes to the stored preference again.</summary>
    internal static void ResetForTests() => showUiEffect = Unknown;

    private static T Spawn<T>(string name, Transform? parent, int layer, string order)
        where T : EffectCallerBase, new()
    {
        var effect = new GameObject(name);
        effect.Transform.SetParent(parent, false);
        var caller = effect.AddComponent<T>();
        caller.SetEffectOrder(layer, order);
        caller.effectName = name;
        caller.Init();
        effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        effect.Transform.LocalScale = System.Numerics.Vector3.One;
        return caller;
    }
}
