using System.Globalization;
using System.Runtime.InteropServices;
using Corvenna.Engine;
using Corvenna.Game.Models;
using proto.core;
using CardInfo = proto.core.CardInfo;

namespace Corvenna.Core;

/// <summary>
/// Reports the outcome of each mission to the statistics endpoint as a form post. The post runs in the
/// background and is tried up to <see cref="MaxAttempts"/> times; failures are dropped silently. Nothing is
/// sent in developer mode, without a loaded player record or without a configured endpoint.
/// </summary>
public class StatisticsManager : SingletonBase<StatisticsManager>
{
    public const int MaxAttempts = 10;

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    // The desktop engine knows no device model: the system and architecture stand for it, never the
    // machine's or the user's name.
    private static readonly string DeviceModel = RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture;

    private static Uri? statisticsUrl;

    private float startMissionTime;

    /// <summary>
    /// The statistics endpoint (a setting, path "/mission"): https, or http on a loopback address for local
    /// runs and tests. Null sends nothing.
    /// </summary>
    public static Uri? STATISTICS_URL
    {
        get => statisticsUrl;
        set => statisticsUrl = value is null || IsAcceptedEndpoint(value)
            ? value
            : throw new ArgumentException("The statistics endpoint must be an absolute https address, or http on a loopback address: " + value, nameof(value));
    }

    /// <summary>Marks the start of a mission; the id is not kept.</summary>
    public void StartMission(string missionId) => startMissionTime = Time.RealtimeSinceStartup;

    /// <summary>Reports a mission's end; the post runs in the background and nothing waits for it.</summary>
    public void SendMission(string missionId, int state, int star, List<CardInfo>? cardInfos) =>
        _ = PostMission(missionId, state, star, cardInfos);

    /// <summary>The card ids in list order, joined with ",".</summary>
    public string ParseCard2String(List<CardInfo>? cardInfos) =>
        cardInfos is null ? "" : string.Join(",", cardInfos.Select(c => c.Id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The hook for other statistics; it records nothing.</summary>
    public void OnEvent(string actionId, Dictionary<string, object> parameters)
    {
    }

    /// <summary>Builds and posts the mission form; the task ends when the last attempt has been answered.</summary>
    internal Task PostMission(string missionId, int state, int star, List<CardInfo>? cardInfos)
    {
        var now = Time.RealtimeSinceStartup;
        if (Application.IsDeveloperMode)
        {
            return Task.CompletedTask;
        }

        var user = UserModel.User;
        var endpoint = STATISTICS_URL;
        if (user is null || endpoint is null)
        {
            return Task.CompletedTask;
        }

        KeyValuePair<string, string>[] form =
        [
            new("missionId", missionId),
            new("roleName", user.account ?? ""),
            new("state", state.ToString(CultureInfo.InvariantCulture)),
            new("platform", AppConst.PlatformName),
            new("cards", ParseCard2String(cardInfos)),
            new("deviceModel", DeviceModel),
            new("star", star.ToString(CultureInfo.InvariantCulture)),
            new("duration", ((int)(now - startMissionTime)).ToString(CultureInfo.InvariantCulture)),
        ];
        return Task.Run(() => Post(endpoint, form));
    }

    private static bool IsAcceptedEndpoint(Uri uri) =>
        uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    private static async Task Post(Uri endpoint, KeyValuePair<string, string>[] form)
    {
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            try
            {
                using var content = new FormUrlEncodedContent(form);
                using var response = await Http.PostAsync(endpoint, content).ConfigureAwait(false);
                if (response.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Tried again; after the last attempt the report is dropped.
            }
        }
    }
}
