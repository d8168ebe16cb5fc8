using Corvenna.Engine;

namespace Corvenna.Game.Modules;

/// <summary>A queued module panel: its name, the argument it opens with, and a target transform that is only kept.</summary>
public sealed class PanelObject
{
    public string ModuleName { get; set; } = "";

    public object? Obj { get; set; }

    public Transform? Transform { get; set; }
}
