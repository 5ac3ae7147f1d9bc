using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Tweening;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Packages.Cutscenes;

/// <summary>
/// A timeline of shots played on the scaled game clock: a camera below this object moves between
/// poses, captions show, cued objects appear and disappear; <see cref="onFinished"/> fires at
/// the end or when the player skips.
/// </summary>
/// <remarks>
/// <para><see cref="Play"/> activates this object. The camera object is active only while the
/// cutscene plays, so it never competes with the game's camera otherwise. When finished (or
/// skipped), every cue not yet reached is applied, the camera rests on the last pose, and with
/// <see cref="deactivateWhenFinished"/> the object is hidden again.</para>
/// <para>Calling <see cref="Play"/> or <see cref="Stop"/> before the first frame overrides
/// <see cref="playOnStart"/>. A cutscene without shots logs and does nothing.</para>
/// </remarks>
public sealed class Cutscene : Behaviour
{
    public List<CutsceneShot> shots = new();
    public List<CutsceneCue> cues = new();
    /// <summary>Child path of the camera the shots move; empty moves no camera.</summary>
    public string cameraPath = "Camera";
    public bool playOnStart;
    /// <summary>The skip button ends it early.</summary>
    public bool skippable = true;
    /// <summary>The Back key (Escape) skips too; off where Back already pauses the game.</summary>
    public bool skipWithBackKey = true;
    public bool deactivateWhenFinished = true;
    public EditorCallbackList onFinished = new();

    private bool _startDecided;
    private int _nextCue;
    private CutsceneCue[] _orderedCues = Array.Empty<CutsceneCue>();
    private Transform? _camera;

    public bool IsPlaying { get; private set; }
    /// <summary>Seconds since it started playing.</summary>
    public float PlaybackTime { get; private set; }
    public int CurrentShotIndex { get; private set; } = -1;
    /// <summary>The caption on screen now; empty when none.</summary>
    public string CurrentCaption => IsPlaying && CurrentShotIndex >= 0 ? shots[CurrentShotIndex].caption ?? "" : "";
    public float Duration
    {
        get
        {
            float d = 0f;
            for (int i = 0; i < shots.Count; i++) if (shots[i] != null) d += MathF.Max(0f, shots[i].duration);
            return d;
        }
    }

    /// <summary>
    /// The skip button in window pixels: at the right edge, below the corner map and above the
    /// controls, so it covers none of the level's controls or their key labels.
    /// </summary>
    public static PixelRect SkipButton(float screenWidth, float screenHeight)
    {
        float d = MathF.Max(0.5f, screenHeight / 720f);
        float w = 120f * d, h = 40f * d, margin = 24f * d;
        return new PixelRect(screenWidth - w - margin, CaptionRowTop * d, w, h);
    }

    /// <summary>
    /// Where a caption may be drawn, centred, in window pixels: a row under the top bar and the
    /// corner map, clear of the skip button, above the driving controls.
    /// </summary>
    public static PixelRect CaptionBand(float screenWidth, float screenHeight)
    {
        float d = MathF.Max(0.5f, screenHeight / 720f);
        float side = 160f * d;
        return new PixelRect(side, (CaptionRowTop - 4f) * d, MathF.Max(0f, screenWidth - 2f * side), 50f * d);
    }

    // below the corner map (238 px of a 720-line window) with a little room
    private const float CaptionRowTop = 258f;

    /// <summary>Starts from the beginning, activating this object.</summary>
    public void Play()
    {
        _startDecided = true;
        if (!HasShots())
        {
            Engine.Log.Write($"Cutscene '{SceneObject.Name}' has no shots; nothing played");
            return;
        }
        SceneObject.SetActive(true);
        _orderedCues = cues.FindAll(static c => c != null).ToArray();
        Array.Sort(_orderedCues, static (a, b) => a.time.CompareTo(b.time));
        _nextCue = 0;
        _camera = ResolveCamera();
        if (_camera != null && IsOwnCamera()) _camera.SceneObject.SetActive(true);
        PlaybackTime = 0f;
        IsPlaying = true;
        Advance(0f);
    }

    /// <summary>Stops where it is, without the finished callbacks.</summary>
    public void Stop()
    {
        _startDecided = true;
        if (IsPlaying) IsPlaying = false;
        CurrentShotIndex = -1;
        HideCamera();
    }

    /// <summary>Jumps to the end: remaining cues, the last pose, then finished.</summary>
    public void Skip()
    {
        if (!IsPlaying) return;
        Advance(Duration - PlaybackTime + 1f);
    }

    protected internal override void Created()
    {
        if (!IsPlaying && !playOnStart) HideCamera();
    }

    protected internal override void FirstFrame()
    {
        if (!_startDecided && playOnStart) Play();
    }

    protected internal override void Frame()
    {
        if (!IsPlaying) return;
        if (skippable && WantsSkip()) { Skip(); return; }
        Advance(Time.DeltaTime);
    }

    private bool WantsSkip()
    {
        // a paused game's keys and clicks belong to its pause menu
        if (Time.TimeScale <= 0f) return false;
        var input = Engine.Input;
        if (skipWithBackKey && input.BackPressed) return true;
        return input.PointerWentDown && SkipButton(input.ScreenSize.X, input.ScreenSize.Y).Contains(input.PointerPosition);
    }

    private void Advance(float dt)
    {
        PlaybackTime += dt;
        float duration = Duration;
        float t = MathF.Min(PlaybackTime, duration);
        while (_nextCue < _orderedCues.Length && _orderedCues[_nextCue].time <= t) ApplyCue(_orderedCues[_nextCue++]);

        float start = 0f;
        int index = -1;
        for (int i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (shot == null) continue;
            index = i;
            float length = MathF.Max(0f, shot.duration);
            if (t < start + length) break;
            start += length;
        }
        if (index >= 0)
        {
            // past the last shot: it rests on its end pose
            var shot = shots[index];
            float length = MathF.Max(0f, shot.duration);
            float k = length > 0f ? Math.Clamp((t - start) / length, 0f, 1f) : 1f;
            if (t >= duration) k = 1f;
            PoseCamera(shot, Ease.Evaluate(shot.easing, k));
        }
        CurrentShotIndex = index;
        if (PlaybackTime >= duration) Finish();
    }

    private void PoseCamera(CutsceneShot shot, float t)
    {
        if (_camera == null || _camera.SceneObject.IsDestroyed) return;
        _camera.Position = System.Numerics.Vector3.Lerp(shot.fromPosition, shot.toPosition, t);
        _camera.Rotation = Rotation.Slerp(Rotation.Euler(shot.fromEulerAngles), Rotation.Euler(shot.toEulerAngles), t);
    }

    private void ApplyCue(CutsceneCue cue)
    {
        var target = FindObject(cue.objectPath);
        if (!target.Exists())
        {
            Engine.Log.Write($"Cutscene '{SceneObject.Name}': cued object '{cue.objectPath}' not found");
            return;
        }
        target.SetActive(cue.active);
    }

    private void Finish()
    {
        IsPlaying = false;
        CurrentShotIndex = -1;
        HideCamera();
        if (deactivateWhenFinished) SceneObject.SetActive(false);
        try { onFinished.Invoke(); }
        catch (Exception e)
        {
            Engine.Log.Write($"Exception in a finished callback of cutscene '{SceneObject.Name}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private SceneObject? FindObject(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var child = Transform.FindPath(path);
        return child != null ? child.SceneObject : Engine.Objects.Find(path, includeInactive: true);
    }

    private Transform? ResolveCamera()
    {
        if (string.IsNullOrEmpty(cameraPath)) return null;
        var cam = FindObject(cameraPath);
        if (!cam.Exists()) Engine.Log.Write($"Cutscene '{SceneObject.Name}': camera '{cameraPath}' not found; shots move no camera");
        return cam?.Transform;
    }

    private bool IsOwnCamera() => _camera != null && _camera != Transform && _camera.IsChildOf(Transform);

    private void HideCamera()
    {
        _camera ??= string.IsNullOrEmpty(cameraPath) ? null : Transform.FindPath(cameraPath);
        if (_camera != null && IsOwnCamera() && !_camera.SceneObject.IsDestroyed) _camera.SceneObject.SetActive(false);
    }

    private bool HasShots()
    {
        for (int i = 0; i < shots.Count; i++) if (shots[i] != null) return true;
        return false;
    }
}
