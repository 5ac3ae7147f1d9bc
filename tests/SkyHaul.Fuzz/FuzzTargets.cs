/*
 * Maps a target's name to a newly built fuzz target, so a caller can pick one by text.
 */
namespace SkyHaul.Fuzz;

/// <summary>The fuzz targets by name, as the tests and the bench command name them.</summary>
public static class FuzzTargets
{
    /// <summary>
    /// Kept in step with the arms of Make by hand: a name listed only here throws there.
    /// </summary>
    public static readonly string[] Names = ["store", "content", "content-built", "build list", "house-ad settings", "desktop settings", "automation script", "input recording"];

    /// <summary>
    /// Matching is exact and case-sensitive, so "Content" throws, and the error lists the valid
    /// names.
    /// </summary>
    public static FuzzTarget Make(string name) => name switch
    {
        "store" => new StoreTarget(),
        "content" => new ContentTarget(),
        "content-built" => new ContentTarget(build: true),
        "build list" => new BuildListTarget(),
        "house-ad settings" => new HouseAdTarget(),
        "desktop settings" => new DesktopSettingsTarget(),
        "automation script" => new ScriptTarget(),
        "input recording" => new RecordingTarget(),
        _ => throw new ArgumentException($"no fuzz target '{name}' ({string.Join(", ", Names)})", nameof(name)),
    };
}
