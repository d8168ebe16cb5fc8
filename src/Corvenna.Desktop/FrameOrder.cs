namespace Corvenna.Desktop;

/// <summary>What a driver asks of one frame: a PNG of it at <see cref="ScreenshotPath"/>, and whether the run ends after it.</summary>
internal readonly record struct FrameOrder(string? ScreenshotPath = null, bool Last = false);
