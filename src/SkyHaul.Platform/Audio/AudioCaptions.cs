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
    private readonly AudioSystem _audio;

    private AudioCaptions(AudioSystem audio) => _audio = audio;

    /// <summary>The engine's captions, read from its content folder on first use.</summary>
    public static AudioCaptions For(Engine engine)
    {
        var existing = engine.GetSystem<AudioCaptions>();
        if (existing != null) return existing;
        var created = new AudioCaptions(AudioSystem.Of(engine));
        created.Read(Path.Combine(engine.ContentRoot, FileName), engine.Log);
        engine.AddSystem(created);
        return created;
    }

    /// <summary>The caption of <paramref name="clip"/>; empty when it has none.</summary>
    public string CaptionOf(AudioClip? clip) => clip != null && _byClip.TryGetValue(clip.Name, out var text) ? text : "";

    /// <summary>The caption of the captioned clip that started last among those playing; empty when none plays.</summary>
    public string Current
    {
        get
        {
            string caption = "";
            float newest = float.MaxValue;
            var sources = _audio.Sources;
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
