using System.Diagnostics.CodeAnalysis;

// The buff behaviours are named after the buff types of the configuration tables.
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names fixed by the buff types.", Scope = "namespaceanddescendants", Target = "~N:Corvenna.Battle.Buff")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the buff types.", Scope = "namespaceanddescendants", Target = "~N:Corvenna.Battle.Buff")]
