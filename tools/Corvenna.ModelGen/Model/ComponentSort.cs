namespace Corvenna.ModelGen.Model;

public enum ComponentSort
{
    /// <summary>A class with fields that every add and replace sets.</summary>
    Data,

    /// <summary>A class without fields: presence is the value, one shared instance serves every entity.</summary>
    Flag,

    /// <summary>A class with one field, <c>value</c>, the list of one listener interface.</summary>
    Listener,
}
