using System.Numerics;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.UI;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// A round mark on the timeline, labelled with the round's number. A click makes its round current (with D held
/// it deletes the round); a drag with Left Shift held moves the round in time, one with Left Alt held drops a
/// copy of the round and its waves where the pointer lets go.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the round editor panel.")]
public class RoundPoint : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RoundInfo? _round;

    public RectTransform? rect;

    public Text? _roundText;

    /// <summary>The timeline's total time the mark was placed with.</summary>
    public int _dur = RoundView.DefaultDuration;

    /// <summary>Whether the running drag has moved the mark with Left Shift held, which moves the round.</summary>
    private bool shiftMoved;

    /// <summary>Places the mark at the round's time on a timeline of <paramref name="duration"/> ms; without a round it hides.</summary>
    public void SetRound(RoundInfo? round, int duration)
    {
        _dur = duration;
        _round = round;
        GameObject.SetActive(round is not null);
        if (round is null)
        {
            return;
        }

        Find();
        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(round.RoundTime * 1000f / duration, 0f);
        }

        if (_roundText is not null)
        {
            _roundText.Value = EditorField.Show(round.Id + 1);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_round is not null)
        {
            AppFacade.GetInstance().SendNotification(Input.GetKey(Key.D) ? EditorNotifyConst.DeleteRound : EditorNotifyConst.SetRound, _round);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => shiftMoved = false;

    /// <summary>Only a drag with Left Alt or Left Shift held moves the mark, along the timeline.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var alt = Input.GetKey(Key.LeftAlt);
        if (alt || Input.GetKey(Key.LeftShift))
        {
            Move(eventData);
            shiftMoved |= !alt;
        }
    }

    /// <summary>
    /// With Left Alt held the round is copied at the drop position and keeps its own time; after a Shift move it
    /// takes the drop position's time. Any other drag leaves the round where it was, and its mark goes back there.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_round is null)
        {
            return;
        }

        if (Input.GetKey(Key.LeftAlt))
        {
            Move(eventData);
            AppFacade.GetInstance().SendNotification(EditorNotifyConst.CopyRound, CopyOf(_round, DropTime()));
        }
        else if (shiftMoved)
        {
            _round.RoundTime = DropTime();
        }
        else
        {
            SetRound(_round, _dur);
        }

        shiftMoved = false;
    }

    /// <summary>
    /// A copy of the round at another time: its id, modulus and length, its first finish and left-time rewards
    /// (those it has), and a copy of each of its waves. Monsters, groups and monster groups are not copied; saving
    /// builds them again.
    /// </summary>
    public static RoundInfo CopyOf(RoundInfo round, int roundTime)
    {
        ArgumentNullException.ThrowIfNull(round);
        var copy = new RoundInfo { Id = round.Id, RoundTime = roundTime };
        if (round.HasModulus)
        {
            copy.Modulus = round.Modulus;
        }

        if (round.HasDuration)
        {
            copy.Duration = round.Duration;
        }

        if (round.FinishReward.Count > 0)
        {
            copy.FinishReward.Add(round.FinishReward[0].Clone());
        }

        if (round.LeftTimeReward.Count > 0)
        {
            copy.LeftTimeReward.Add(round.LeftTimeReward[0].Clone());
        }

        copy.Infos.Add(round.Infos.Select(CopyOf));
        return copy;
    }

    /// <summary>A copy of the wave with every field, whose in- and out-point are the wave's own point records.</summary>
    public static EditorInfo CopyOf(EditorInfo wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        var copy = wave.Clone();
        copy.InPoint = wave.InPoint;
        copy.OutPoint = wave.OutPoint;
        return copy;
    }

    protected override void Awake() => Find();

    private void Find()
    {
        rect ??= GameObject.GetComponent<RectTransform>();
        _roundText ??= GameObject.GetComponentInChildren<Text>(true);
    }

    /// <summary>The round time under the mark, rounded down to a whole millisecond.</summary>
    private int DropTime() => rect is null ? _round?.RoundTime ?? 0 : (int)MathF.Floor(rect.AnchoredPosition.X * _dur / 1000f);

    /// <summary>Moves the mark along the timeline by the pointer's horizontal movement, in the timeline's units; never before its start.</summary>
    private void Move(PointerEventData eventData)
    {
        if (rect?.Parent is not RectTransform timeline)
        {
            return;
        }

        var camera = eventData.PressEventCamera;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(timeline, eventData.Position, camera, out var now)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(timeline, eventData.Position - eventData.Delta, camera, out var before))
        {
            var position = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(Math.Max(0f, position.X + now.X - before.X), position.Y);
        }
    }
}
