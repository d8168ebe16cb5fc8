using Corvenna.Core.Utils;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Modules.Common;
using Corvenna.Game.Modules.Machine;

namespace Corvenna.Game.Modules.Store;

/// <summary>
/// The pictures of the card a goods sells, as the goods cell and the purchase confirmation show it: a general's
/// portrait, frame and vocation icon, or a machine's icon and frame. Each caller gives the quality it reads the frame
/// by; no quality leaves the frame as it was. Its owner releases the pictures when it goes.
/// </summary>
internal sealed class GoodsCardPictures
{
    private readonly SpriteLoad portrait = new();
    private readonly SpriteLoad generalFrame = new();
    private readonly SpriteLoad generalType = new();
    private readonly SpriteLoad machineIcon = new();
    private readonly SpriteLoad machineFrame = new();

    public void ShowMachine(Image? icon, Image? frame, int machineId, int? quality)
    {
        if (quality is { } color)
        {
            machineFrame.Show(frame, MachineCardCell.FrameAddress(color));
        }

        machineIcon.Show(icon, MachineCardCell.IconAddress(machineId));
    }

    /// <summary>Answers whether the general table has the general; without it the card has no vocation icon.</summary>
    public bool ShowGeneral(Image? icon, Image? frame, Image? type, int generalId, int? quality)
    {
        portrait.Show(icon, CardRowDisplay.PortraitAddress(generalId));
        if (quality is { } color)
        {
            generalFrame.Show(frame, StoreSprites.GeneralFrame(color));
        }

        if (GeneralDataContext.GetGeneralData(generalId) is not { } general)
        {
            return false;
        }

        generalType.Show(type, StoreSprites.GeneralType(general.vocation));
        return true;
    }

    public void Release()
    {
        foreach (var picture in (SpriteLoad[])[portrait, generalFrame, generalType, machineIcon, machineFrame])
        {
            picture.Release();
        }
    }
}
