using System.Globalization;
using Corvenna.StartTime;

// Process start to the first lobby frame, in fresh processes, with the content pack of the desktop build:
//   (no arguments)          the client's road on the engine's null back ends, frames back to back
//   --window                the desktop program in its window (needs a display, e.g. under xvfb-run)
//   --runs N, --content DIR how many starts (7) and which content folder (the desktop build's)
//   --run DIR               one measured start in this process (what the headless report starts)

// Checked first and wherever it stands, so that a measured start can never start further ones.
if (Option("--run") is { } content)
{
    return StartRun.Measure(content);
}

var runs = Option("--runs") is { } count ? int.Parse(count, CultureInfo.InvariantCulture) : 7;
var folder = Option("--content") ?? StartRun.DesktopContent();
var host = Environment.ProcessPath!;
if (args.Contains("--window"))
{
    var desktop = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder))!, "Corvenna.Desktop.dll");
    // This tool may run from its own launcher; the desktop program's library needs the runtime's host.
    var runtime = IsRuntimeHost(host) ? host : "dotnet";
    return StartReport.Run("the desktop program " + desktop, runs, () => (WindowRun.Once(runtime, desktop, out var code), code));
}

var tool = typeof(StartRun).Assembly.Location;
return StartReport.Run(
    "the null back ends with content " + folder,
    runs,
    () => (StartReport.HeadlessOnce(host, IsRuntimeHost(host) ? tool : null, folder, out var code), code));

string? Option(string name) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();

static bool IsRuntimeHost(string path) => Path.GetFileName(path) is "dotnet" or "dotnet.exe";
