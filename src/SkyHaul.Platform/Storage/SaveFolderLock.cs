using System.Globalization;
using System.Text;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Storage;

/// <summary>
/// Lets one game at a time save into a folder. The game that holds <c>skyhaul.lock</c> (its
/// process id inside, and a lock on the file that the system drops when the process ends) writes
/// the save files; a game started beside it reads them, saves nothing and says so.
/// </summary>
/// <remarks>
/// A lock file left by a game that is gone holds no system lock any more and is simply taken
/// over. Engines in one process (tests) share the one lock of a folder. A folder where no lock
/// file can be made is not guarded: its saves fail on their own, with their own log lines.
/// </remarks>
public sealed class SaveFolderLock : IEngineSystem, IDisposable
{
    public const string FileName = "skyhaul.lock";

    /// <summary>What the second game shows in its window and writes in its log.</summary>
    public const string InUseText = "Another SkyHaul is using this save folder: nothing you do in this window is saved";

    /// <summary>
    /// The strip along the bottom of the window that shows <see cref="InUseText"/>, and its text size.
    /// The interface keeps clear of it (<see cref="InUseStripHeight"/> as the UI's reserved bottom).
    /// </summary>
    public static (PixelRect Strip, float TextSize) InUseStrip(float screenWidth, float screenHeight)
    {
        float height = InUseStripHeight(screenHeight);
        return (new PixelRect(0, screenHeight - height, screenWidth, height), height / 1.5f);
    }

    public static float InUseStripHeight(float screenHeight) => Math.Clamp(screenHeight / 40f, 12f, 32f) * 1.5f;

    // past the process id: Windows locks are mandatory, and the second game must still read the id
    private const long LockedByte = 1024;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Holder> HeldHere = new(StringComparer.Ordinal);

    private Holder? _holder;

    private SaveFolderLock(string path, bool held, int otherProcess, Holder? holder)
    {
        Path = path;
        Held = held;
        OtherProcessId = otherProcess;
        _holder = holder;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>True when this game may save into the folder.</summary>
    public bool Held { get; }

    /// <summary>The process id written by the game that holds the folder; 0 when this one does or it is unknown.</summary>
    public int OtherProcessId { get; }

    /// <summary>The engine's lock, or null when its saves are not guarded (in memory, tests).</summary>
    public static SaveFolderLock? Of(Engine engine) => engine.GetSystem<SaveFolderLock>();

    /// <summary>Takes the lock of <paramref name="folder"/>, or finds it taken (one log line). Never throws.</summary>
    public static SaveFolderLock Acquire(string folder, Log log)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        lock (Gate)
        {
            if (HeldHere.TryGetValue(path, out Holder? shared))
            {
                shared.Users++;
                return new SaveFolderLock(path, true, 0, shared);
            }
            FileStream? stream = null;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                FileKind kind = FileKinds.Of(path);
                if (kind is not (FileKind.Missing or FileKind.Regular))
                {
                    string? aside = PreferenceFile.MoveAside(path, out string error);
                    log.Write($"Save folder lock {path} was {FileKinds.Describe(kind)}; " + (aside != null ? $"moved it to {aside}" : $"could not move it aside ({error})"));
                }
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                int previous = ReadProcessId(stream);
                if (!TryLock(stream))
                {
                    stream.Dispose();
                    string who = previous > 0 ? $" (process {previous})" : "";
                    log.Write($"Save folder {System.IO.Path.GetDirectoryName(path)} is in use by another SkyHaul{who}; this game reads the saves and writes nothing. {InUseText}.");
                    return new SaveFolderLock(path, false, previous, null);
                }
                if (previous > 0 && previous != Environment.ProcessId)
                    log.Write($"Save folder lock {path} of process {previous}, which is no longer running, taken over");
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush(flushToDisk: true);
                var holder = new Holder(stream) { Users = 1 };
                HeldHere[path] = holder;
                return new SaveFolderLock(path, true, 0, holder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or PlatformNotSupportedException)
            {
                stream?.Dispose();
                log.Write($"Save folder lock {path} cannot be made ({e.Message}); saving without one");
                return new SaveFolderLock(path, true, 0, null);
            }
        }
    }

    /// <summary>Lets the folder go: the next game takes it at once. Safe to call twice.</summary>
    public void Dispose()
    {
        lock (Gate)
        {
            if (_holder == null) return;
            if (--_holder.Users == 0)
            {
                HeldHere.Remove(Path);
                try
                {
                    _holder.Stream.SetLength(0); // an empty lock file: no game holds the folder
                    if (!OperatingSystem.IsMacOS()) _holder.Stream.Unlock(LockedByte, 1);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                _holder.Stream.Dispose();
            }
            _holder = null;
        }
    }

    // a region lock: the system drops it when the process ends, however it ends
    private static bool TryLock(FileStream stream)
    {
        if (OperatingSystem.IsMacOS()) return true; // not offered there: unguarded
        try { stream.Lock(LockedByte, 1); return true; }
        catch (IOException) { return false; }
    }

    private static int ReadProcessId(FileStream stream)
    {
        if (stream.Length > 64) return 0; // not ours
        Span<byte> bytes = stackalloc byte[64];
        int n = stream.Read(bytes);
        return int.TryParse(Encoding.ASCII.GetString(bytes[..n]).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : 0;
    }

    private sealed class Holder(FileStream stream)
    {
        public FileStream Stream { get; } = stream;
        public int Users { get; set; }
    }
}
