namespace Corvenna.Game.Modules.Tips;

/// <summary>
/// The toast that shows a short text for a while. Placeholder until the screen framework exists: <see cref="Show"/>
/// builds the tip's opening parameters and hands them to <see cref="OpenScreen"/>, which nothing sets yet.
/// </summary>
public sealed class Tips
{
    /// <summary>Opens the tip screen with its parameters; none until the screen framework exists.</summary>
    internal static Action<TipsUIOpenScreenParameter>? OpenScreen { get; set; }

    /// <summary>Shows <paramref name="message"/> for <paramref name="existTime"/>. Main thread only.</summary>
    public static void Show(string message, int existTime) =>
        OpenScreen?.Invoke(new TipsUIOpenScreenParameter { Message = message, Time = existTime });
}
