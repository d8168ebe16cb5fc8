namespace Corvenna.Game.Models;

/// <summary>Notification names of the chapter lobby.</summary>
public static class ChapterNotify
{
    /// <summary>Sent by the scripts to load the player model.</summary>
    public const string LoadChapterData = Core.NotificationNames.LoadChapterData;
}
