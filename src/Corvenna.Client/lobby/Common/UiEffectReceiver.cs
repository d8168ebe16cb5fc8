using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>
/// Plays the effects the event bus asks for on raw images while it is enabled: "PLAY_EFFECT" (effect template,
/// raw image) puts the effect over the image, stretched to it; "RELEASE_EFFECT" releases every effect it played.
/// Disabling it releases them too.
/// </summary>
public class UiEffectReceiver : Behaviour
{
    public const string PlayEvent = "PLAY_EFFECT";
    public const string ReleaseEvent = "RELEASE_EFFECT";

    private readonly List<GameObject> played = [];
    private int generation;
    private readonly Corvenna.Core.EventHandler.Handler play;
    private readonly Corvenna.Core.EventHandler.Handler release;

    public UiEffectReceiver()
    {
        play = Play;
        release = _ => ReleaseAll();
    }

    /// <summary>The effects playing, as their objects arrive.</summary>
    public IEnumerable<GameObject> Effects => played.Where(e => !e.IsDestroyed);

    protected override void OnEnable()
    {
        EventSystemCenter.AddListener(PlayEvent, play);
        EventSystemCenter.AddListener(ReleaseEvent, release);
    }

    protected override void OnDisable()
    {
        EventSystemCenter.RemoveListener(PlayEvent, play);
        EventSystemCenter.RemoveListener(ReleaseEvent, release);
        ReleaseAll();
    }

    private void Play(EventHandlerArgs args)
    {
        if (args.objs is not [string address, RawImage { IsDestroyed: false } image, ..])
        {
            Debugger.LogError("UiEffectReceiver: " + PlayEvent + " wants an effect address and a raw image; it is skipped");
            return;
        }

        var asked = generation;
        AssetsManager.Instance.LoadPrefab(address, image.Transform, effect => Arrived(effect, asked));
    }

    /// <summary>An effect released before it came is released as it comes.</summary>
    private void Arrived(GameObject? effect, int asked)
    {
        if (effect is null)
        {
            return;
        }

        if (asked != generation || IsDestroyed)
        {
            AssetSystem.ReleaseInstance(effect);
            return;
        }

        played.Add(effect);
        if (effect.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            rect.SizeDelta = System.Numerics.Vector2.Zero;
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    private void ReleaseAll()
    {
        generation++;
        foreach (var effect in played)
        {
            AssetSystem.ReleaseInstance(effect);
        }

        played.Clear();
    }
}
