namespace Corvenna.Core;

/// <summary>Keeps the analytics object across scene loads; no analytics are sent from native code.</summary>
public sealed class AnalyticsAgent : MonoSingleton<AnalyticsAgent>
{
    /// <summary>The analytics event hook; it records nothing.</summary>
    public void OnEvent(string id, Dictionary<string, string> parameters)
    {
    }

    protected override void Start()
    {
        Transform.SetParent(null);
        DontDestroyOnLoad(GameObject);
    }
}
