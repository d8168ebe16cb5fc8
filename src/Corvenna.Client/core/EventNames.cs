namespace Corvenna.Core;

/// <summary>The event names of the lobby's event bus.</summary>
public static class EventNames
{
    /// <summary>A machine card's new mark was cleared; the machine panel refreshes its list.</summary>
    public const string ResortMachine = "RESORTMACHINE";

    public const string SetRedPoint = "SET_REDPOINT";

    public const string UpdateStoreData = "UPDATE_STOREDATA";

    /// <summary>Arguments: skill id, whether it is the normal attack.</summary>
    public const string PlaySkill = "PLAY_SKILL";

    /// <summary>Arguments: the chapter cell and its mission id.</summary>
    public const string ChapterSetLight = "CHAPTER_SETLIGHT";

    /// <summary>Arguments: the chapter list's current index.</summary>
    public const string ChapterSetLightWithIndex = "CHAPTER_SETLIGHTWITHINDEX";

    /// <summary>Arguments: the level cell and its chapter id.</summary>
    public const string ChapterSetPointLight = "CHAPTER_SETPOINTLIGHT";

    public const string ChapterReleaseCommonPanel = "CHAPTER_RELEASECOMMONPANEL";

    /// <summary>Arguments: the effect asset path and the image to show it on.</summary>
    public const string PlayEffect = "PLAY_EFFECT";

    public const string ReleaseEffect = "RELEASE_EFFECT";
}
