/*
 * Polls the wing's tween each frame and compares it with the frame before, so a movement lasting
 * many frames starts the sound once.
 */
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Tweening;

namespace SkyHaul.Game.Vehicles;

/// <summary>On a wing: plays its sound each time the wing's tween starts moving.</summary>
public class WingUnfoldSound : Behaviour
{
    public AudioSource? source;

    private TweenAnimation? _tween;
    private bool _wasMoving;

    protected override void FirstFrame()
    {
        _tween = GetBehaviour<TweenAnimation>();
        // An assigned source wins; with none here either, the wing moves silently.
        if (!source.Exists()) source = GetBehaviour<AudioSource>();
    }

    protected override void Frame()
    {
        if (!_tween.Exists()) return;
        bool moving = _tween.IsPlaying && !_tween.IsComplete;
        if (moving && !_wasMoving && source.Exists()) source.Play();
        // Turns false once the tween stops or completes, re-arming the sound.
        _wasMoving = moving;
    }
}
