using System.Diagnostics.CodeAnalysis;

/// <summary>The answer of a unit's release check.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Names fixed by the battle model.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the battle model.")]
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "Beside the battle entity, which the battle model declares in the global namespace.")]
public enum RequestReleaseSkillResult
{
    /// <summary>The skill may be released, and was requested when asked to.</summary>
    SUCCESS = 0,

    /// <summary>The skill is cooling down.</summary>
    IN_CD = 1,

    /// <summary>An energy skill and the unit has too little energy.</summary>
    LACK_OF_ENERGY = 2,

    /// <summary>Nothing to hit in the area.</summary>
    NO_TARGET = 3,

    /// <summary>The skill is locked: a release of it is under way.</summary>
    OTHER = 4,
}
