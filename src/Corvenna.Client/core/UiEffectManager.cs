using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Corvenna.Game.UI.Component;

namespace Corvenna.Core;

/// <summary>
/// Spawns named UI effects under a parent and holds the stored switch that decides whether panels play their
/// enter animations. Main thread only.
/// </summary>
public static class UiEffectManager
{
    public const string DefaultSortingLayer = "Default";
    public const string PreferenceKey = "ShowUiEffect";

    /// <summary>The click-catcher covers a 1920x1080 canvas with room to spare sideways.</summary>
    public static readonly Vector2 CatcherSize = new(2000f, 1080f);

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
    /// An effect under <paramref name="parent"/> with an image on its object. With <paramref name="canClick"/> true
    /// the image is disabled and clicks reach the controls below; with false it is an invisible screen-wide catcher
    /// that takes every click and closes the effect on the first.
    /// </summary>
    public static UIEffectCaller CallEffect(string name, Transform? parent, bool canClick, int layer = 0, string order = DefaultSortingLayer) =>
        Spawn<UIEffectCaller>(name, parent, layer, order, caller => AddClickCatcher(caller, canClick));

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

    private static T Spawn<T>(string name, Transform? parent, int layer, string order, Action<T>? addImage = null)
        where T : EffectCallerBase, new()
    {
        var effect = new GameObject(name);
        effect.Transform.SetParent(parent, false);
        var caller = effect.AddComponent<T>();
        addImage?.Invoke(caller);
        caller.SetEffectOrder(layer, order);
        caller.effectName = name;
        caller.Init();
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Transform.LocalScale = Vector3.One;
        return caller;
    }

    private static void AddClickCatcher(EffectCallerBase caller, bool canClick)
    {
        var image = caller.GameObject.AddComponent<Image>();
        if (canClick)
        {
            image.Enabled = false;
            return;
        }

        image.RectTransform.SizeDelta = CatcherSize;
        image.Color = Engine.Rendering.Color.White.WithAlpha(0f);
        // The trigger lives on the effect's object, so the click handling ends with the effect.
        image.GameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerClick, _ => EngineObject.Destroy(caller.GameObject));
    }
}
