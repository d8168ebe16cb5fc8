using Corvenna.Engine;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>A mark the chapter templates carry; it has no behaviour of its own.</summary>
public class ChapterShowIcon : Behaviour
{
}
