using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Audio;

/// <summary>The ears of the scene, usually on the main camera; positional sounds are heard from here.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnabled() => AudioSystem.Of(Engine).Add(this);
    protected internal override void OnDisabled() => AudioSystem.Of(Engine).Remove(this);
}
