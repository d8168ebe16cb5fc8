using System.Collections;
using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Game.DataContext;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// Plays one effect of the UI-effect table: its sound, and for rows of type 2 the effect object instantiated under
/// the caller. A non-looping row with an end time destroys the caller that long after the effect arrived (a
/// sound-only row: after the caller started). With a
/// completion time the callback fires that long after the effect arrived and after each later
/// <see cref="ShowEffect"/>; without one it fires when the caller is destroyed.
/// </summary>
public class UIEffectCaller : EffectCallerBase
{
    /// <summary>The row type whose effect object the caller instantiates.</summary>
    public const int ObjectEffectType = 2;

    /// <summary>Not read by the caller; kept for the scripts that set it.</summary>
    public bool ReCall;

    private GameObject? ef;
    private UIEffectExcel? excel;
    private AssetOperation<GameObject>? op;

    /// <summary>The effect object, once it has arrived.</summary>
    public GameObject? Effect => EngineObject.LiveOrNull(ef);

    public override void Init()
    {
        if (IsInit)
        {
            return;
        }

        IsInit = true;
        excel = UIEffectDataContext.GetExcel(effectName);
        if (excel is null)
        {
            EngineLog.Error("特效表报错" + effectName, this);
            return;
        }

        if (!string.IsNullOrEmpty(excel.sound) && excel.sound != "0")
        {
            SoundManager.Instance.PlayUISound(excel.sound);
        }

        if (excel.type != ObjectEffectType)
        {
            // A sound-only effect has nothing to show, but its object would stay under its parent for as long as
            // that lives (three for every monster of a battle): a non-looping one goes at its end time too.
            DestroyAtEndTime(excel);
            return;
        }

        var row = excel;
        op = LoadEffect(row.address ?? "", effect =>
        {
            effect.Transform.LocalPosition = Vector3.Zero;
            ef = effect;
            DestroyAtEndTime(row);

            WaitForRowCompletion();
        });
    }

    /// <summary>Shows the effect object again; with a completion time its callback fires that long after.</summary>
    public void ShowEffect()
    {
        if (Effect is { } effect)
        {
            effect.SetActive(true);
            WaitForRowCompletion();
        }
    }

    /// <summary>Hides the effect object.</summary>
    public void SetEffectDisappear() => Effect?.SetActive(false);

    protected override void OnDestroy()
    {
        if (excel is { completeTime: <= 0 })
        {
            OnComplete?.Invoke();
        }

        if (op is { Result: { } instance })
        {
            AssetSystem.ReleaseInstance(instance);
        }
        else
        {
            op?.Release();
        }
    }

    private void WaitForRowCompletion()
    {
        if (excel is { completeTime: > 0 } row)
        {
            StartCoroutine(WaitForComplete(row.completeTime / 1000f));
        }
    }

    private void DestroyAtEndTime(UIEffectExcel row)
    {
        if (!row.loop && row.endTime > 0)
        {
            StartCoroutine(DestroyAfter(row.endTime / 1000f));
        }
    }

    private IEnumerator DestroyAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Destroy(GameObject);
    }
}
