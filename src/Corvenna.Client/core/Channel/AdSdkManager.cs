using Corvenna.Core.Sdk;
using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>The channel SDK's adverts for the scripts; the callback slots are theirs to set and read.</summary>
public sealed class AdSdkManager : SingletonBase<AdSdkManager>
{
    public bool isInitMSDK;

    public Action<string>? LoadSuccessAction { get; set; }

    public Action<string>? LoadErrorAction { get; set; }

    public Action<string>? OnVideoError { get; set; }

    public Action<string>? OnVideoComplete { get; set; }

    public Action<string>? OnVideoVerify { get; set; }

    public Action<string>? OnSkippedVideo { get; set; }

    public Action<string>? OnAdClose { get; set; }

    public Action<string>? OnAdShowFailed { get; set; }

    /// <summary>Initialises the advert SDK until it has reported success once.</summary>
    public void Init(string APP_ID, string GameName, bool mode)
    {
        if (isInitMSDK)
        {
            return;
        }

        EngineLog.Info("广告debug:" + (mode ? "True" : "False"));
        ChannelSdk.Current.InitAd(APP_ID, GameName, mode);
    }

    /// <summary>The advert SDK's answer to <see cref="Init"/>.</summary>
    public void SdkInitCallback(bool success, string message) => isInitMSDK = success;

    public void ShowRewardVidoAdH(string uid, string userid, string battleId, string typeId) => ChannelSdk.Current.LoadAd(uid);

    public void ShowRewardVidoAd(string uid, string userid, string battleId, string typeId)
    {
    }

    /// <summary>Shows the loaded advert at the next frame, on the main thread whoever asks.</summary>
    public void ShowAd() => ActionPoolManager.Instance.Enqueue(() => ChannelSdk.Current.ShowAd());

    public void OnVideoCompleteHandler(string text)
    {
    }

    public bool CheckIsPc() => false;
}
