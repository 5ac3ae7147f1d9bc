namespace SkyHaul.Platform.Rendering;

/// <summary>A wish for a PNG of the next drawn frame at <see cref="Scale"/> times the window size.</summary>
/// <param name="FileName">A bare file name under the screenshots folder, or a full path the host chose.</param>
public readonly record struct ScreenshotRequest(string FileName, int Scale);
