using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Vehicle;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// A truck's indicators, headlights and sounds. Each sound plays from an audio object made as a
/// child of the truck when it is wanted and removed when it ends or is switched off.
/// </summary>
/// <remarks>
/// Brake and reverse each have one audio object, made on first use and kept: it plays while the
/// truck's vehicle controller reports braking or reversing and stops after.
/// </remarks>
public class LightController : Behaviour
{
    public enum IndState
    {
        LeftInd = 0,
        RightInd = 1,
        DoubleInd = 2,
        None = 3,
    }

    public const float SoundMinDistance = 5f;
    public const float BlinkStart = 1f;
    /// <summary>
    /// Time between lamp toggles, so a full on-and-off cycle takes twice this: 1 s.
    /// </summary>
    public const float BlinkPeriod = 0.5f;
    /// <summary>Below this road speed the brakes make no sound.</summary>
    public const float BrakeSoundMinKmh = 2f;

    public IndState indicatorState = IndState.None;
    public SceneObject? leftInd, rightInd;
    public SceneObject? frontLights;
    /// <summary>The reversing lamps, shown while the truck reverses; optional.</summary>
    public SceneObject? reverseLights;
    /// <summary>Set in night levels: the pools of light the lamps throw on the road show under them.</summary>
    public bool lightPools;
    public int radioChatterCounter;
    public bool isLeft, isRight, isDouble;
    public bool isLightOn;
    public AudioClip? reverseClip, brakeClip, windShieldClip, hornClip, indicatorClip, lightsOnClip, parkClip;
    public AudioSource? reverseSource, brakeSource, windShieldSource, hornSource, radioChatter, indicatorSource, lightsOnSource, parkSource;
    public List<AudioClip> radioChatterClips = new();

    private VehicleController? _vehicle;

    protected override void FirstFrame()
    {
        indicatorState = IndState.None;
        isLeft = isRight = isDouble = false;
        // Runs for the life of the behaviour, even with no indicator on; the state decides what
        // each tick does.
        InvokeRepeating(nameof(IndicatorFunction), BlinkStart, BlinkPeriod);
        radioChatterCounter = 0;
        _vehicle = GetBehaviour<VehicleController>();
    }

    // Brake and reverse follow what the truck does; nothing else happens per frame.
    protected override void Frame()
    {
        if (!_vehicle.Exists()) return;
        var v = _vehicle;
        bool braking = v.IsBraking && v.SpeedKmh > BrakeSoundMinKmh, reversing = v.IsReversing;
        if (braking && !brakeSource.Exists()) playBrakeSound();
        if (reversing && !reverseSource.Exists()) playReverseSound();
        Follow(brakeSource, braking);
        Follow(reverseSource, reversing);
        if (reverseLights.Exists() && reverseLights.ActiveSelf != reversing) reverseLights.SetActive(reversing);
    }

    public const string LightPoolName = "LightPool";

    /// <summary>Shows the pools of light on the road under the headlights and the reversing lamps (night levels).</summary>
    public void showLightPools()
    {
        lightPools = true;
        ShowPools(frontLights);
        ShowPools(reverseLights);
    }

    private static void ShowPools(SceneObject? lamps)
    {
        if (!lamps.Exists()) return;
        var t = lamps.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Name == LightPoolName) child.SetActive(true);
        }
    }

    private static void Follow(AudioSource? source, bool wanted)
    {
        if (!source.Exists()) return;
        var s = source;
        if (wanted)
        {
            s.volume = 1f;
            if (!s.IsPlaying) s.Play();
        }
        else if (s.IsPlaying)
        {
            s.Stop();
        }
    }

    // --- sounds ------------------------------------------------------------------------------

    public AudioSource CreateAudioSource(string audioName, float minDistance, float volume, AudioClip? audioClip,
        bool loop, bool playNow, bool destroyAfterFinished)
    {
        var holder = new SceneObject(Engine, audioName);
        holder.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        // The holder is first put at the truck's pose, then parented keeping it, so the sound
        // travels with the truck.
        holder.Transform.SetParent(Transform, keepWorldPose: true);
        var source = holder.AddBehaviour<AudioSource>();
        source.minDistance = minDistance;
        source.volume = volume;
        source.clip = audioClip;
        source.loop = loop;
        source.spatialBlend = 1f;
        if (playNow) source.Play();
        // Removal is delayed by the clip's length: a 2 s clip keeps its object for 2 s. With no
        // clip the delay is 0.
        if (destroyAfterFinished) Engine.Destroy(holder, audioClip?.Length ?? 0f);
        return source;
    }

    /// <summary>
    /// Every sound made here loops; removeAfterClip is what limits it to a single pass.
    /// </summary>
    private AudioSource Sound(string name, AudioClip? clip, float volume, bool removeAfterClip) =>
        CreateAudioSource(name, SoundMinDistance, volume, clip, loop: true, playNow: true, destroyAfterFinished: removeAfterClip);

    public void playHornSound()
    {
        if (hornSource.Exists()) return;
        hornSource = Sound("hornSound", hornClip, 1f, true);
    }

    public void playWiperSound()
    {
        if (windShieldSource.Exists())
        {
            Engine.Destroy(windShieldSource.SceneObject);
            windShieldSource = null;
            return;
        }
        windShieldSource = Sound("windShieldSound", windShieldClip, 1f, false);
    }

    public void playRadioChatter()
    {
        if (radioChatter.Exists()) return;
        var clip = radioChatterCounter >= 0 && radioChatterCounter < radioChatterClips.Count ? radioChatterClips[radioChatterCounter] : null;
        radioChatter = Sound("radioChatter", clip, 1f, true);
        radioChatterCounter = radioChatterCounter == 4 ? 0 : radioChatterCounter + 1;
    }

    public void lightsOnSound()
    {
        if (lightsOnSource.Exists()) return;
        lightsOnSource = Sound("lightsOnSound", lightsOnClip, 1f, true);
    }

    public void playParkSound()
    {
        if (parkSource.Exists()) Engine.Destroy(parkSource);
        parkSource = Sound("parkSound", parkClip, 1f, true);
    }

    public void playIndicatorSound()
    {
        if (indicatorSource.Exists())
        {
            if (indicatorState == IndState.None)
            {
                Engine.Destroy(indicatorSource.SceneObject);
                indicatorSource = null;
            }
            return;
        }
        indicatorSource = Sound("indicatorSound", indicatorClip, 1f, false);
    }

    /// <summary>Makes the truck's one brake sound object (silent until the truck brakes).</summary>
    public void playBrakeSound()
    {
        if (brakeSource.Exists()) return;
        brakeSource = Sound("brakeSound", brakeClip, 0f, false);
        brakeSource.Stop();
    }

    /// <summary>Makes the truck's one reverse sound object (silent until the truck reverses).</summary>
    public void playReverseSound()
    {
        if (reverseSource.Exists()) return;
        reverseSource = Sound("reverseSound", reverseClip, 0f, false);
        reverseSource.Stop();
    }

    public void handbrakeSound() { }

    // --- indicators and lights -----------------------------------------------------------------

    internal void IndicatorFunction()
    {
        switch (indicatorState)
        {
            case IndState.LeftInd:
                Toggle(leftInd);
                break;
            case IndState.RightInd:
                Toggle(rightInd);
                break;
            case IndState.DoubleInd:
                bool on = leftInd.Exists() && leftInd.ActiveSelf;
                if (leftInd.Exists()) leftInd.SetActive(!on);
                if (rightInd.Exists()) rightInd.SetActive(!on);
                break;
            default:
                if (leftInd.Exists()) leftInd.SetActive(false);
                if (rightInd.Exists()) rightInd.SetActive(false);
                break;
        }
    }

    private static void Toggle(SceneObject? lamp) => lamp?.SetActive(!lamp.ActiveSelf);

    public void leftIndOn()
    {
        if (indicatorState == IndState.LeftInd)
        {
            indicatorState = IndState.None;
            if (leftInd.Exists()) leftInd.SetActive(false);
        }
        else
        {
            indicatorState = IndState.LeftInd;
            if (rightInd.Exists()) rightInd.SetActive(false); // a lamp left lit would signal the other way
        }
        playIndicatorSound();
    }

    public void rightIndOn()
    {
        if (indicatorState == IndState.RightInd)
        {
            indicatorState = IndState.None;
            if (rightInd.Exists()) rightInd.SetActive(false);
        }
        else
        {
            indicatorState = IndState.RightInd;
            if (leftInd.Exists()) leftInd.SetActive(false);
        }
        playIndicatorSound();
    }

    public void doubleIndicators()
    {
        if (indicatorState == IndState.DoubleInd)
        {
            if (leftInd.Exists()) leftInd.SetActive(false);
            if (rightInd.Exists()) rightInd.SetActive(false);
            indicatorState = IndState.None;
        }
        else indicatorState = IndState.DoubleInd;
        playIndicatorSound();
    }

    public void frontLightsToggle()
    {
        lightsOnSound();
        isLightOn = !isLightOn;
        if (frontLights.Exists()) frontLights.SetActive(isLightOn);
    }
}
