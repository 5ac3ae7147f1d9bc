/*
 * Finds the checkout's good input files and handles scratch folders for the fuzz targets. The two
 * lookups throw when they find nothing, so a target that calls them while it is being built fails
 * there instead of running without seeds. Temporary folders belong to the caller, who can hand
 * them to the quiet delete when done.
 */
using SkyHaul.Platform.Content;

namespace SkyHaul.Fuzz;

/// <summary>The checkout's content folder and scenario scripts, the good inputs of the fuzz targets.</summary>
public static class RepoFiles
{
    public static string ContentRoot() =>
        ContentRootLocator.Find() ?? throw new DirectoryNotFoundException("no content folder found");

    public static string ScenarioFolder()
    {
        // Climbs from the binaries towards the drive root, whose parent is null and ends the loop.
        // From /r/tests/X/bin it tries /r/tests/X/bin/tests/scenarios first and reaches
        // /r/tests/scenarios three steps later.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "scenarios");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/scenarios not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A fresh folder under the system temp folder; the caller deletes it.</summary>
    public static string TempFolder(string prefix) => Directory.CreateTempSubdirectory(prefix).FullName;

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy without the overwrite flag throws when the name already exists, so the
        // destination must not hold files of the same names.
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public static void DeleteQuietly(string folder)
    {
        // A missing folder is ignored too, because DirectoryNotFoundException is an IOException. A
        // locked file can leave part of the folder behind.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
