namespace Corvenna.Engine.Assets;

/// <summary>How the locations of several keys combine.</summary>
public enum MergeMode
{
    /// <summary>The locations of the first key only.</summary>
    UseFirst = 0,

    /// <summary>Every location of any key, each once.</summary>
    Union = 1,

    /// <summary>The locations that every key has.</summary>
    Intersection = 2,
}
