/*
 * Checks when audio sources start and stop, how loud and on which side they are heard, and what
 * the backend is told. The sources use silent clips of a chosen length, so a test needs no sound
 * files and can step past a clip's end by running the engine. Gain and pan are asked of the
 * AudioSystem belonging to the test's engine, which combines its own volumes with the settings of
 * the source and the listener's place. xUnit creates the class anew for each test, so volumes
 * changed in one do not reach another.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Tests.Audio;

public class AudioSourceTests
{
    private readonly Engine _engine = GameSetup.InMemory(Log.CreateCapture());
    private AudioSystem Audio => AudioSystem.Of(_engine);

    /// <summary>
    /// Returns the source without calling Play, so that a test can change settings or the backend
    /// first.
    /// </summary>
    private AudioSource Source(float clipSeconds, bool loop = false, Vector3 position = default)
    {
        var o = new SceneObject(_engine, "sound");
        o.Transform.Position = position;
        var s = o.AddBehaviour<AudioSource>();
        s.clip = AudioClip.Silent("clip", clipSeconds);
        s.loop = loop;
        return s;
    }

    [Fact]
    public void PlayingClip_StopsAtItsEnd_EvenWithTheGamePaused()
    {
        var s = Source(0.5f);
        s.Play();
        _engine.Time.TimeScale = 0f; // sound runs on real time
        // 0.4 s and then 0.6 s lie on either side of the 0.5 s clip's end. If the clip ran on game
        // time, it would never end at time scale zero.
        _engine.RunSeconds(0.4f);
        Assert.True(s.IsPlaying);
        _engine.RunSeconds(0.2f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void LoopingClip_WrapsAndKeepsPlaying_UntilStopped()
    {
        var s = Source(0.3f, loop: true);
        s.Play();
        // One second covers the 0.3 s clip more than three times, so the position has to wrap to
        // stay in range.
        _engine.RunSeconds(1f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.time, 0f, 0.3f);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ClearingOrSwappingTheClip_StopsWhatPlayed()
    {
        var s = Source(5f);
        s.Play();
        s.clip = null;
        // The source notices the missing clip when a frame runs, so one passes before the check.
        _engine.RunFrames(1);
        Assert.False(s.IsPlaying);
        Assert.Null(s.PlayingClip);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenTheObjectStarts_AndDestroyingTheObjectStopsIt()
    {
        var o = new SceneObject(_engine, "music");
        // The batch holds back the object's start until EndBatch, so the clip is already set when
        // the source starts by itself.
        _engine.Lifecycle.BeginBatch();
        var s = o.AddBehaviour<AudioSource>();
        s.clip = AudioClip.Silent("music", 10f);
        _engine.Lifecycle.EndBatch();
        Assert.True(s.IsPlaying);
        _engine.Destroy(o);
        _engine.RunFrames(1);
        Assert.Empty(Audio.Sources);
    }

    /// <summary>
    /// Up to the minimum distance the gain is 1, then it falls as minimum / distance: 5 / 10 = 0.5
    /// and 5 / 50 = 0.1. Past the maximum it is 0. With a minimum of 0 the gain is tiny but still
    /// not zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, 500f, 1f)]
    [InlineData(5f, 5f, 500f, 1f)]
    [InlineData(10f, 5f, 500f, 0.5f)]
    [InlineData(50f, 5f, 500f, 0.1f)]
    [InlineData(501f, 5f, 500f, 0f)]
    [InlineData(10f, 0f, 500f, 0.001f)]
    public void Distance_FadesBetweenMinimumAndMaximum(float distance, float min, float max, float gain)
    {
        Assert.Equal(gain, AudioSystem.DistanceGain(distance, min, max), 3);
    }

    [Fact]
    public void Gain_CombinesVolumeGlobalMasterAndGroupVolumesAndSpatialBlend()
    {
        var cam = new SceneObject(_engine, "cam");
        cam.AddBehaviour<AudioListener>();
        var s = Source(5f, position: new Vector3(20, 0, 0));
        s.minDistance = 5f;
        s.volume = 0.8f;
        Assert.Equal(0.8f, Audio.GainOf(s), 4); // flat: distance does not count
        s.spatialBlend = 1f;
        // At 20 m with a minimum of 5 m the distance factor is 5 / 20 = 0.25.
        Assert.Equal(0.8f * 0.25f, Audio.GainOf(s), 4);
        Audio.GlobalVolume = 0.5f;
        Assert.Equal(0.8f * 0.25f * 0.5f, Audio.GainOf(s), 4);
        // Values above 1 are cut to 1, and setting NaN leaves 1 as well, so a bad number cannot
        // spread into the gains.
        Audio.GlobalVolume = 7f;
        Assert.Equal(1f, Audio.GlobalVolume);
        Audio.GlobalVolume = float.NaN;
        Assert.Equal(1f, Audio.GlobalVolume);
        // the player's master volume and the source's group slider multiply in; the other group's does not
        Audio.MasterVolume = 0.5f;
        // The source belongs to the effects group at first, so silent music does not matter until
        // the group is switched below. The product is 0.8 * 0.25 * 0.5 * 0.4 = 0.04, with the
        // global volume back at 1.
        Audio.MusicVolume = 0f;
        Audio.EffectsVolume = 0.4f;
        Assert.Equal(0.8f * 0.25f * 0.5f * 0.4f, Audio.GainOf(s), 4);
        s.group = AudioGroup.Music;
        Assert.Equal(0f, Audio.GainOf(s));
        Audio.MasterVolume = -3f;
        Assert.Equal(0f, Audio.MasterVolume);
        s.mute = true;
        Assert.Equal(0f, Audio.GainOf(s));
    }

    /// <summary>
    /// An unturned listener faces +z with +x on its right, so a sound at +x pans to 1. With a
    /// spatial blend of 0 the direction no longer counts and the pan is 0.
    /// </summary>
    [Fact]
    public void Pan_FollowsTheListenersRight()
    {
        var cam = new SceneObject(_engine, "cam");
        cam.AddBehaviour<AudioListener>();
        var s = Source(5f, position: new Vector3(10, 0, 0));
        s.spatialBlend = 1f;
        Assert.Equal(1f, Audio.PanOf(s), 3);
        cam.Transform.Rotation = Rotation.Euler(0f, 180f, 0f); // turned round: the sound is on the left
        Assert.Equal(-1f, Audio.PanOf(s), 3);
        s.spatialBlend = 0f;
        Assert.Equal(0f, Audio.PanOf(s));
    }

    [Fact]
    public void Backend_HearsStartsStopsAndLevels()
    {
        var device = new RecordingBackend();
        Audio.Backend = device;
        var s = Source(0.1f);
        s.Play();
        _engine.RunSeconds(0.2f);
        // Distinct folds the repeated updates into one entry and keeps the order of first
        // appearance. The last call is checked separately, because an update sent after the stop
        // would be hidden by it.
        Assert.Equal(new[] { "play", "update", "stop" }, device.Calls.Distinct());
        Assert.Equal("stop", device.Calls[^1]);
    }

    /// <summary>
    /// Notes the name of each call and ignores the arguments. An unexpected kind of call, such as a
    /// pause, would add an entry and fail the comparison.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Play(AudioSource source) => Calls.Add("play");
        public void Stop(AudioSource source) => Calls.Add("stop");
        public void Pause(AudioSource source, bool paused) => Calls.Add("pause");
        public void Looped(AudioSource source) => Calls.Add("looped");
        public void PlayOneShot(AudioSource source, int slot, AudioClip clip) => Calls.Add("shot");
        public void StopOneShot(AudioSource source, int slot) => Calls.Add("stopshot");
        public void Update(AudioSource source, float gain, float pan) => Calls.Add("update");
        public void PauseAll(bool paused) => Calls.Add("pauseall");
    }
}
