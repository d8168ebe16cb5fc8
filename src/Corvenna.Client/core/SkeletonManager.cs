using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Assets;
using Corvenna.Game.DataContext;

namespace Corvenna.Core;

/// <summary>Loads the skeleton data of a general, of a machine or of a skeleton-data address.</summary>
public sealed class SkeletonManager : SingletonBase<SkeletonManager>
{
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
