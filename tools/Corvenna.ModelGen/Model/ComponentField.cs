namespace Corvenna.ModelGen.Model;

/// <summary>A field of a component class, with the names it takes in generated parameter lists.</summary>
public sealed class ComponentField
{
    public ComponentField(string name, string type)
    {
        Name = name;
        Type = type;
    }

    /// <summary>The field name exactly as declared.</summary>
    public string Name { get; }

    /// <summary>The C# type, fully qualified.</summary>
    public string Type { get; }

    /// <summary>The parameter of add and replace operations: "new" and the name with an upper-case first letter.</summary>
    public string ParameterName => "new" + Names.UpperFirst(Name);

    /// <summary>The parameter of listener callbacks: the name with a lower-case first letter.</summary>
    public string ArgumentName => Names.Escape(Names.LowerFirst(Name));

    public string Identifier => Names.Escape(Name);
}
