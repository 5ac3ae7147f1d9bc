namespace SkyHaul.Platform.Audio;

/// <summary>
/// A sound loaded from a WAV or OGG file. Its length is read from the file's headers, so clip
/// lengths count the same with or without a sound device.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Length of the silence that stands in for a file that cannot be read.</summary>
    public const float FallbackLength = 1f;

    private AudioClip(string name, string? path, float length, int channels, int frequency, bool silent)
    {
        Name = name;
        Path = path;
        Length = length;
        Channels = channels;
        Frequency = frequency;
        IsSilent = silent;
    }

    public string Name { get; }
    /// <summary>File it came from, or null for silence made in code.</summary>
    public string? Path { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public int Channels { get; }
    /// <summary>Samples per second.</summary>
    public int Frequency { get; }
    /// <summary>Plays nothing: a fallback or made in code.</summary>
    public bool IsSilent { get; }

    /// <summary>Silence of <paramref name="seconds"/> (negative or NaN becomes 0).</summary>
    public static AudioClip Silent(string name, float seconds) =>
        new(name, null, float.IsFinite(seconds) ? MathF.Max(seconds, 0f) : 0f, 1, 22050, true);

    /// <summary>
    /// Reads a clip's headers. A missing or unreadable file writes one line to <paramref name="log"/>
    /// and gives 1 s of silence under the same name.
    /// </summary>
    public static AudioClip Load(string path, Diagnostics.Log log)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        string problem;
        try
        {
            using var stream = File.OpenRead(path);
            if (AudioFileInfo.TryRead(stream, out var info, out problem))
                return new AudioClip(name, path, info.Length, info.Channels, info.Frequency, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "not found" : e.Message;
        }
        log.Write($"Audio clip \"{path}\" could not be read ({problem}); using {FallbackLength:0} s of silence");
        return new AudioClip(name, path, FallbackLength, 1, 22050, true);
    }

    public override string ToString() => Name;
}
