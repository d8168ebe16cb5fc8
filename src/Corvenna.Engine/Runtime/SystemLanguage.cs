namespace Corvenna.Engine;

/// <summary>The device languages the client tells apart, with the numbers stored preferences keep for them.</summary>
public enum SystemLanguage
{
    Chinese = 6,
    English = 10,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
}
