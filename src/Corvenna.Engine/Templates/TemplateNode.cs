namespace Corvenna.Engine.Templates;

/// <summary>One object of a template: its name, flags, components with their values, and children.</summary>
internal sealed class TemplateNode
{
    public string Name { get; set; } = "GameObject";

    public bool Active { get; set; } = true;

    public string Tag { get; set; } = GameObject.Untagged;

    public int Layer { get; set; }

    public List<TemplateComponent> Components { get; } = [];

    public List<TemplateNode> Children { get; } = [];
}
