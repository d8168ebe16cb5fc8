using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Assets;
using Corvenna.Game.DataContext;

namespace Corvenna.Core;

/// <summary>Loads the skeleton data of a general, of a machine, of the card an item gives or of a skeleton-data address.</summary>
public sealed class SkeletonManager : SingletonBase<SkeletonManager>
{
    /// <summary>The item types that give a general card and a machine card; the card is the item's <c>arg1</c>.</summary>
    public const int GeneralItemType = 2;
    public const int MachineItemType = 3;

    /// <summary>
    /// The skeleton data of the general's skin (its row's skin id, looked up in the animation table). A general
    /// the table does not know is logged and loads the empty address, so the callback gets none.
    /// </summary>
    public AssetOperation<SkeletonData> Load(int generalId, Action<SkeletonData?>? callback)
    {
        var row = GeneralDataContext.GetGeneralData(generalId);
        if (row is null)
        {
            EngineLog.Warning($"SkeletonManager: no general {generalId} in the general table");
        }

        return GetSkeletonData(SkinAddress(row?.skinId ?? 0), "", callback);
    }

    /// <summary>
    /// The skeleton data of the machine's skin (its row's skin id, looked up in the animation table). A machine
    /// without a row or whose skin the table lacks is logged, and the callback gets none at once.
    /// </summary>
    public AssetOperation<SkeletonData>? LoadMachine(int machineId, Action<SkeletonData?>? callback)
    {
        var row = MachineDataContext.GetMachineData(machineId);
        var address = row is null ? "" : SkinAddress(row.skinId);
        if (address.Length == 0)
        {
            EngineLog.Warning(row is null
                ? $"SkeletonManager: no machine {machineId} in the machine table, so it has no skeleton"
                : $"SkeletonManager: machine {machineId} has skin {row.skinId}, which the animation table lacks, so it has no skeleton");
            callback?.Invoke(null);
            return null;
        }

        return GetSkeletonData(address, "", callback);
    }

    /// <summary>
    /// The skeleton data of the card an item gives (its row's <c>arg1</c>): a general's for a general item, a
    /// machine's for a machine item. Any other item, or one the table lacks, is logged and the callback gets none at once.
    /// </summary>
    public AssetOperation<SkeletonData>? LoadItem(int itemId, Action<SkeletonData?>? callback)
    {
        switch (ItemDataContext.GetItemById(itemId))
        {
            case { type: GeneralItemType } general:
                return Load(general.arg1, callback);
            case { type: MachineItemType } machine:
                return LoadMachine(machine.arg1, callback);
            case { } other:
                EngineLog.Warning($"SkeletonManager: item {itemId} is of type {other.type}, which gives no card, so it has no skeleton");
                break;
            default:
                EngineLog.Warning($"SkeletonManager: no item {itemId} in the item table, so it has no skeleton");
                break;
        }

        callback?.Invoke(null);
        return null;
    }

    /// <summary>Loads the skeleton data at the address (the name is not used); the callback gets the result whatever the status, none on failure.</summary>
    public AssetOperation<SkeletonData> GetSkeletonData(string address, string name, Action<SkeletonData?>? callback)
    {
        var handle = AssetSystem.LoadAsset<SkeletonData>(address ?? "");
        handle.Completed += op => callback?.Invoke(op.Result);
        return handle;
    }

    /// <summary>The skeleton-data address of a skin, the empty one when the table has none.</summary>
    internal static string SkinAddress(int skinId)
    {
        AnimationDataContext.GetSkinById(skinId, out var address, out _, out _);
        return address ?? "";
    }
}
