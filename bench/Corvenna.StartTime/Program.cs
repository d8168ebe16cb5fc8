using System.Diagnostics;
using System.Globalization;
using Corvenna.StartTime;

// Without arguments: starts the client's road in fresh processes and reports each phase's median.
// With "--run <content folder>": one measured start in this process (what the report starts).
if (args is ["--run", var content])
{
    return StartRun.Measure(content);
}

var runs = args is ["--runs", var count, ..] ? int.Parse(count, CultureInfo.InvariantCulture) : 7;
var folder = args.SkipWhile(a => a != "--content").Skip(1).FirstOrDefault() ?? StartRun.DesktopContent();
return StartReport.Run(folder, runs, Environment.ProcessPath!, typeof(StartRun).Assembly.Location);
