using System.Text.Json;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Audio;

/// <summary>
/// Captions for spoken clips (the radio calls), by clip name, from <c>content/audio/captions.json</c>,
/// so that what is said can be read too. A missing file means no captions; a damaged one, no
/// captions and one log line.
/// </summary>
public sealed class AudioCaptions : IEngineSystem
{
    public const string FileName = "audio/captions.json";

    private readonly Dictionary<string, string> _byClip = new(StringComparer.Ordinal);
    private readonly Engine _engine;
    private bool _read;

    /// <summary>Captions for <paramref name="engine"/>, read from its content folder when first asked for.</summary>
    public AudioCaptions(Engine engine) => _engine = engine;

    /// <summary>The engine's captions, as the set-up made them.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static AudioCaptions For(Engine engine) => engine.Require<AudioCaptions>();

    /// <summary>The caption of <paramref name="clip"/>; empty when it has none.</summary>
    public string CaptionOf(AudioClip? clip)
    {
        if (!_read)
        {
            _read = true;
            Read(Path.Combine(_engine.ContentRoot, FileName), _engine.Log);
        }
        return clip != null && _byClip.TryGetValue(clip.Name, out var text) ? text : "";
    }

    /// <summary>The caption of the captioned clip that started last among those playing; empty when none plays.</summary>
    public string Current
    {
        get
        {
            string caption = "";
            float newest = float.MaxValue;
            var sources = AudioSystem.Of(_engine).Sources;
            for (int i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                if (!s.IsPlaying || s.time >= newest) continue;
                string c = CaptionOf(s.PlayingClip);
                if (c.Length == 0) continue;
                caption = c;
                newest = s.time;
            }
            return caption;
        }
    }

    private void Read(string path, Diagnostics.Log log)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("captions", out var captions) || captions.ValueKind != JsonValueKind.Object)
                throw new JsonException("no \"captions\" object");
            foreach (var p in captions.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) _byClip[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _byClip.Clear();
            log.Write($"Captions '{path}' could not be read ({e.Message}); no captions");
        }
    }
}
