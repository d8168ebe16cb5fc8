using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// A wave mark on the timeline. A click makes its wave current (with D held it deletes the wave); either way every
/// mark first recolours, so the clicked one alone shows the selected colour.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the round editor panel.")]
public class WavePoint : Behaviour, IPointerClickHandler
{
    public static readonly Color SelectedColour = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color OtherColour = new(0f, 1f, 1f, 1f);

    public EditorInfo? _info;

    public RectTransform? rect;

    public Image? image;

    /// <summary>Raised with the clicked wave; every living mark listens, so one click recolours them all.</summary>
    public static event Action<EditorInfo?>? selectAction;

    /// <summary>Marks the wave; the mark is shown only with one.</summary>
    public void SetWave(EditorInfo? info)
    {
        _info = info;
        GameObject.SetActive(info is not null);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_info is null)
        {
            return;
        }

        selectAction?.Invoke(_info);
        AppFacade.GetInstance().SendNotification(Input.GetKey(Key.D) ? EditorNotifyConst.DeleteWave : EditorNotifyConst.SetWave, _info);
    }

    internal static void ResetForTests() => selectAction = null;

    protected override void Awake()
    {
        rect = GameObject.GetComponent<RectTransform>();
        image = GameObject.GetComponent<Image>();
        selectAction += OnSelect;
    }

    protected override void OnDestroy() => selectAction -= OnSelect;

    private void OnSelect(EditorInfo? wave)
    {
        if (image is not null)
        {
            image.Color = ReferenceEquals(wave, _info) ? SelectedColour : OtherColour;
        }
    }
}
