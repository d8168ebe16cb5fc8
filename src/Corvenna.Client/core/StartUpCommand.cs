using Corvenna.Mvc;

namespace Corvenna.Core;

/// <summary>The "START_UP" macro: the command table, the platform proxy, then the start command.</summary>
public sealed class StartUpCommand : MacroCommand
{
    protected override void InitializeMacroCommand()
    {
        AddSubCommand<RegisterCmdCommand>();
        AddSubCommand<RegisterProxyCommand>();
        AddSubCommand<StartCommand>();
    }
}
