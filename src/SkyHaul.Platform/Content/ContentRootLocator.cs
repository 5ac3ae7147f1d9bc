namespace SkyHaul.Platform.Content;

/// <summary>
/// Finds the content folder: $SKYHAUL_CONTENT, else a "content" folder beside the executable,
/// else the nearest "content" with scenes/index.json up from the current directory or the
/// executable's directory (running from a source checkout).
/// </summary>
public static class ContentRootLocator
{
    public const string EnvironmentVariable = "SKYHAUL_CONTENT";
    private const string Marker = "scenes/index.json";

    /// <summary>The content folder, or null when none is found.</summary>
    public static string? Find()
    {
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, Marker))) return beside;
        return WalkUp(Directory.GetCurrentDirectory()) ?? WalkUp(AppContext.BaseDirectory);
    }

    private static string? WalkUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, Marker))) return candidate;
        }
        return null;
    }
}
