using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;
using Corvenna.Game.UI;
using proto.core;

namespace Corvenna.Game.Modules.Machine;

/// <summary>
/// One machine card of the machine page: its frame by quality, its picture, greyed with a lock when the player
/// does not own it, and a mark while it is new. A tap opens the machine's detail panel and clears the mark.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the cell's template.")]
public class MachineCardCell : Behaviour
{
    public const string TemplateKey = "SkillCard_cell.prefab";

    /// <summary>The bit of a saved card's mark that the lobby's card lists own.</summary>
    private const int LobbyNewBit = 1;

    [Bind]
    private Button? _btn = null;

    [Bind]
    private Image? _cardFrameImage = null;

    [Bind]
    private Image? _cardIconImage = null;

    [Bind]
    private GameObject? _lockObj = null;

    [Bind]
    private GameObject? _redPoint = null;

    private bool bound;
    private readonly SpriteLoad frame = new();
    private readonly SpriteLoad icon = new();

    /// <summary>The machine shown; 0 before the first <see cref="SetInfo"/>.</summary>
    public int MachineId { get; private set; }

    public bool IsLocked { get; private set; }

    /// <summary>Whether the new mark shows.</summary>
    public bool ShowsNewMark => _redPoint?.ActiveSelf ?? false;

    public static string FrameAddress(int color) => string.Format(CultureInfo.InvariantCulture, "CardFrame/ui_frame_skill_card0{0}.png", color);

    public static string IconAddress(int machineId) => string.Format(CultureInfo.InvariantCulture, "Skill/ui_image_skill_{0}.png", machineId);

    /// <summary>Shows the machine; one the player model does not know leaves the cell as it was.</summary>
    public void SetInfo(int machineId)
    {
        Bind();
        if (!UserModel.MachineInfoDic.TryGetValue(machineId, out var card))
        {
            return;
        }

        MachineId = machineId;
        _lockObj?.SetActive(false);
        frame.Show(_cardFrameImage, FrameAddress(card.color));
        icon.Show(_cardIconImage, IconAddress(machineId));

        var user = UserModel.User;
        if (user?.cards.Find(c => c.Id == machineId) is { } saved)
        {
            _redPoint?.SetActive(saved.isNew != 0 && card.isNew);
        }

        if (card.isNew && user is not null && !user.tipType.Contains(TipType.Machine))
        {
            user.tipType.Add(TipType.Machine);
            UserModel.SetUserData(null);
        }

        IsLocked = card.times < 0;
        _lockObj?.SetActive(IsLocked);
        UIGray.SetGray(IsLocked, _cardFrameImage, _cardIconImage);
    }

    /// <summary>
    /// Opens the detail panel, then, for a new card, clears its mark in the model and in the saved record (moved
    /// to the end of the saved cards) and has the page sorted again. A card that is not new changes nothing.
    /// </summary>
    public void OnClick()
    {
        ModulesManager.Instance.OpenPanel(MachineCardDetailPanel.Module, UILayerEnum.Default, [MachineId, false]);
        if (!UserModel.MachineInfoDic.TryGetValue(MachineId, out var card) || !card.isNew)
        {
            return;
        }

        card.isNew = false;
        _redPoint?.SetActive(false);
        if (UserModel.User is { } user)
        {
            if (user.cards.Find(c => c.Id == MachineId) is { } saved)
            {
                user.cards.Remove(saved);
                saved.isNew &= ~LobbyNewBit;
                user.cards.Add(saved);
            }

            user.tipType.Remove(TipType.Machine);
        }

        UserModel.SetUserData(null);
        EventSystemCenter.Dispatch(MachinePanel.ResortEvent);
    }

    protected override void Awake() => Bind();

    protected override void OnDestroy()
    {
        _btn?.OnClick.RemoveListener(OnClick);
        frame.Release();
        icon.Release();
    }

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        TemplateBinding.Bind(this);
        _btn?.OnClick.AddListener(OnClick);
    }
}
