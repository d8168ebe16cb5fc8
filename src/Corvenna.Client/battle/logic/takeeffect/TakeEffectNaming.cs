using System.Diagnostics.CodeAnalysis;

// The take-effect classes are named after the effect ids of the configuration tables.
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names fixed by the effect ids.", Scope = "namespaceanddescendants", Target = "~N:Corvenna.Battle.TakeEffect")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the effect ids.", Scope = "namespaceanddescendants", Target = "~N:Corvenna.Battle.TakeEffect")]
