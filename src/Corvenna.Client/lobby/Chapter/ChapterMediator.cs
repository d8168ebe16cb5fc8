using Corvenna.Mvc;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>The facade's name for the chapter page while it shows; it listens to no notification.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the chapter module.")]
public sealed class ChapterMediator(ChatperView chapter) : Mediator(NAME, chapter)
{
    public const string NAME = "Chapter";

    private readonly ChatperView _chapter = chapter;

    public ChatperView Chapter => _chapter;
}
