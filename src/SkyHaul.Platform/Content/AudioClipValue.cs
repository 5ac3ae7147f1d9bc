using SkyHaul.Platform.Audio;

namespace SkyHaul.Platform.Content;

/// <summary>
/// An audio clip named in content ("button_click.wav", or "horn" for content/audio/horn.wav or .ogg),
/// loaded through the engine's audio system when the copy is built; a missing file plays silence.
/// </summary>
internal sealed class AudioClipValue : ContentValue
{
    private readonly string _name;

    public AudioClipValue(string name) => _name = name;

    public override object? Build(BuildContext context) => AudioSystem.Of(context.Engine).LoadClip(_name);
}
