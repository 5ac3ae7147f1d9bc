namespace SkyHaul.Platform.Storage;

/// <summary>
/// Files the game writes beside its save the way it writes the save: a fresh temporary file,
/// flushed to disk, renamed over the old one (kept as <c>.bak</c>), so a kill at any moment
/// leaves either the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    /// <exception cref="IOException">The directory or file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory or file cannot be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true) => PreferenceFile.WriteBytes(path, bytes, keepBackup);

    /// <summary>Removes temporary files a killed write of <paramref name="path"/> left behind.</summary>
    public static void RemoveStaleTemps(string path) => PreferenceFile.RemoveStaleTemps(path);

    /// <summary>Where the previous contents of <paramref name="path"/> are kept.</summary>
    public static string BackupPath(string path) => PreferenceFile.BackupPath(path);
}
