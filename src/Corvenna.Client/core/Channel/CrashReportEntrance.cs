using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>Keeps the crash-report object across scene loads; nothing on the desktop reports crashes to a service.</summary>
public sealed class CrashReportEntrance : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(GameObject);
}
