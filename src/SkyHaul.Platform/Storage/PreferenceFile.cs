using System.Buffers;
using System.Text;
using System.Text.Unicode;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace SkyHaul.Platform.Storage;

/// <summary>
/// The preference store's file: <c>{"version":1,"ints":{...},"strings":{...}}</c>, keys sorted,
/// indented so that a player can read it. Written by atomic replace with the previous file kept as
/// <c>.bak</c>, so that a kill at any moment leaves either the old or the new file.
/// </summary>
internal static class PreferenceFile
{
    public const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // a local file, not HTML: keep text readable
    };

    /// <summary>A store is a few kilobytes; anything this large is not one of ours.</summary>
    internal const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 16 };
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public enum ReadResult { Loaded, Missing, Damaged }

    public static string BackupPath(string path) => path + ".bak";

    private const string TempSuffix = ".tmp";
    private const int TempTagLength = 11; // a random 8.3 name without its dot

    /// <summary>A temporary name beside <paramref name="path"/> that no earlier write used: <c>prefs.json.k3v9x0q2m7ab.tmp</c>.</summary>
    internal static string TempPath(string path) =>
        $"{path}.{Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal)[..TempTagLength]}{TempSuffix}";

    private static bool IsTempTag(string tag)
    {
        if (tag.Length != TempTagLength) return false;
        foreach (char c in tag) if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Reads the file into the maps. On <see cref="ReadResult.Damaged"/> the maps may hold part of
    /// the file and <paramref name="problem"/> says what is wrong.
    /// </summary>
    /// <remarks>
    /// Only a regular file (or a link to one) is opened: a named pipe, a device, a socket or a
    /// directory in its place is damaged without being touched, so that nothing blocks or runs on.
    /// </remarks>
    public static ReadResult Read(string path, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        problem = "";
        byte[] bytes;
        FileKind kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
            return ReadResult.Missing;
        if (kind == FileKind.Link && FileKinds.Target(path) != FileKind.Regular)
        {
            problem = FileKinds.DescribeAt(path) + ", not a file";
            return ReadResult.Damaged;
        }
        if (kind is not (FileKind.Regular or FileKind.Link))
        {
            problem = kind == FileKind.Directory ? "a directory is in its place" : $"{FileKinds.Describe(kind)} is in its place, not a file";
            return ReadResult.Damaged;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                problem = $"{stream.Length} bytes, far more than a store ever holds";
                return ReadResult.Damaged;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadResult.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = "unreadable: " + e.Message;
            return ReadResult.Damaged;
        }

        problem = Parse(bytes, ints, strings);
        return problem.Length == 0 ? ReadResult.Loaded : ReadResult.Damaged;
    }

    /// <summary>What is wrong with the file's bytes as a store, or "" when they read as one.</summary>
    internal static string Parse(ReadOnlySpan<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..]; // an editor may have added one
        if (IsBlank(bytes))
            return "empty";
        if (!Utf8.IsValid(bytes))
            return $"not valid UTF-8 (byte {InvalidUtf8At(bytes)})";
        try
        {
            var reader = new Utf8JsonReader(bytes, ReaderOptions);
            using JsonDocument document = JsonDocument.ParseValue(ref reader);
            return Parse(document.RootElement, ints, strings);
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // a text escape that is half of a surrogate pair ("\uD800") cannot become a string
            return "holds text that is not valid: " + e.Message;
        }
    }

    /// <summary>
    /// Writes the maps to a fresh temporary file beside <paramref name="path"/>, flushes it to
    /// disk, then renames it over <paramref name="path"/>, keeping the replaced file as the backup.
    /// </summary>
    /// <remarks>
    /// The temporary file gets a new random name and is created only if nothing is there, so a
    /// link planted at a temporary name can never redirect the write. Only a regular file is kept
    /// as the backup: anything else in the file's place is simply replaced, never read or copied.
    /// </remarks>
    /// <exception cref="IOException">The directory or file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory or file cannot be written.</exception>
    public static void Write(string path, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        Serialize(buffer, ints, strings);
        WriteBytes(path, buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> over <paramref name="path"/> the same crash-safe way as <see cref="Write"/>;
    /// without <paramref name="keepBackup"/> the old file is replaced without a <c>.bak</c>.
    /// </summary>
    public static void WriteBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true)
    {
        string? directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);

        string temp;
        using (FileStream stream = CreateTemp(path, out temp))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        try
        {
            // a directory where the backup belongs would fail every save; keep it, out of the way
            if (keepBackup && FileKinds.Of(BackupPath(path)) == FileKind.Directory)
                MoveAside(BackupPath(path), out _);
            // Replace links the old file to the backup name before the rename, so the file at
            // `path` is never missing; a rename alone replaces whatever else is there unopened
            if (keepBackup && FileKinds.Of(path) == FileKind.Regular)
                File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>A new, empty temporary file beside <paramref name="path"/> that did not exist before this call.</summary>
    private static FileStream CreateTemp(string path, out string temp)
    {
        for (int attempt = 0; ; attempt++)
        {
            temp = TempPath(path);
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 8 && FileKinds.Of(temp) != FileKind.Missing)
            {
                // something already has that name: draw another
            }
        }
    }

    /// <summary>
    /// Removes what killed writes left behind: temporary files of <paramref name="path"/> (and
    /// links at their names). Only the game that owns the folder calls this.
    /// </summary>
    public static void RemoveStaleTemps(string path)
    {
        string? directory = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(directory)) return;
        string name = Path.GetFileName(path);
        try
        {
            foreach (string entry in Directory.EnumerateFileSystemEntries(directory, name + ".*" + TempSuffix))
            {
                string file = Path.GetFileName(entry);
                if (file.Length != name.Length + 1 + TempTagLength + TempSuffix.Length) continue;
                if (!IsTempTag(file.Substring(name.Length + 1, TempTagLength)) || FileKinds.Of(entry) is not (FileKind.Regular or FileKind.Link)) continue;
                File.Delete(entry); // a link goes, never what it points at
            }
            string old = path + TempSuffix; // the fixed name older versions wrote through
            if (FileKinds.Of(old) is FileKind.Regular or FileKind.Link) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Renames a damaged file (or whatever else is in its place) to
    /// <c>&lt;name&gt;.damaged-&lt;UTC time&gt;</c> so that it is kept but no longer read; it is never opened. Returns
    /// the new path, or null with <paramref name="error"/> when it cannot.
    /// </summary>
    public static string? MoveAside(string path, out string error)
    {
        error = "";
        string stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        string target = stem;
        try
        {
            for (int n = 2; FileKinds.Of(target) != FileKind.Missing; n++)
                target = stem + "-" + n;
            if (FileKinds.Of(path) == FileKind.Directory) Directory.Move(path, target);
            else File.Move(path, target, overwrite: true); // a plain rename: a link or pipe moves as it is
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private static string Parse(JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return "the top level is not an object";
        if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number)
            return "no format version";
        if (!version.TryGetInt32(out int number) || number != FormatVersion)
            return "unsupported format version " + version.GetRawText();

        if (root.TryGetProperty("ints", out JsonElement intMap))
        {
            if (intMap.ValueKind != JsonValueKind.Object)
                return "\"ints\" is not an object";
            foreach (JsonProperty entry in intMap.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                    return $"\"ints\" key \"{entry.Name}\" is not a 32-bit integer";
                ints[entry.Name] = value;
            }
        }

        if (root.TryGetProperty("strings", out JsonElement stringMap))
        {
            if (stringMap.ValueKind != JsonValueKind.Object)
                return "\"strings\" is not an object";
            foreach (JsonProperty entry in stringMap.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                    return $"\"strings\" key \"{entry.Name}\" is not text";
                strings[entry.Name] = entry.Value.GetString()!;
                ints.Remove(entry.Name);
            }
        }
        return "";
    }

    private static void Serialize(IBufferWriter<byte> output, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        using var json = new Utf8JsonWriter(output, WriterOptions);
        json.WriteStartObject();
        json.WriteNumber("version", FormatVersion);

        json.WriteStartObject("ints");
        foreach (string key in SortedKeys(ints.Keys))
            json.WriteNumber(key, ints[key]);
        json.WriteEndObject();

        json.WriteStartObject("strings");
        foreach (string key in SortedKeys(strings.Keys))
            json.WriteString(key, strings[key]);
        json.WriteEndObject();

        json.WriteEndObject();
        json.Flush();
        output.Write("\n"u8);
    }

    private static string[] SortedKeys(ICollection<string> keys)
    {
        var sorted = new string[keys.Count];
        keys.CopyTo(sorted, 0);
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    private static int InvalidUtf8At(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length && Rune.DecodeFromUtf8(bytes[at..], out _, out int used) == OperationStatus.Done)
            at += used;
        return at;
    }

    private static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
                return false;
        }
        return true;
    }
}
