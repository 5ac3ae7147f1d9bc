using System.Globalization;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Localization;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.UI;
using RenderCamera = SkyHaul.Platform.Rendering.Camera;

namespace SkyHaul.Game.Camera;

/// <summary>
/// Photo mode: P during play (or the pause panel's PHOTO button) stops the level, hides the
/// interface and hands the view to a <see cref="FreeCamera"/> around the truck; 1–4 choose the
/// photo's size (times the window), Enter takes it, P or Escape goes back where the player came from.
/// </summary>
/// <remarks>
/// From play the world is frozen and muted here rather than paused, so the pause's banner and
/// panel do not come with it. The level's own camera is switched off rather than steered, so none
/// of its views or shakes need to know; the hidden canvases are exactly those this mode hid.
/// </remarks>
public class PhotoMode : Behaviour
{
    public const Key PhotoKey = Key.P;
    public const Key ShootKey = Key.Enter;
    public const int MaxSize = 4;
    public const string FilePrefix = "skyhaul-photo";

    public GameControllerScript? gameManager;
    /// <summary>The photo's size as a multiple of the window, 1..<see cref="MaxSize"/>.</summary>
    public int size = 4;

    private readonly FreeCamera _view = new();
    private readonly List<Canvas> _found = new();
    private readonly List<SceneObject> _hidden = new();
    private SceneObject? _viewObject;
    private RenderCamera? _levelCamera;
    private bool _fromPlay;
    private float _volumeBefore = 1f;
    private long _changedFrame = -1;

    public bool IsOpen { get; private set; }
    /// <summary>Photos asked for since the level started.</summary>
    public int photosTaken;
    /// <summary>File name of the last photo asked for.</summary>
    public string lastPhoto = "";

    /// <summary>The free camera while the mode is open, for a reader that wants where it looks.</summary>
    public FreeCamera View => _view;

    /// <summary>True while the mode is open and in the frame it closed: Escape was this mode's.</summary>
    public bool TakesBack => IsOpen || _changedFrame == Engine.Time.FrameCount;

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
    }

    protected override void Frame()
    {
        var input = Engine.Input;
        if (_changedFrame == Engine.Time.FrameCount) return; // the button or key that opened it this frame
        if (!IsOpen)
        {
            if (input.WentDown(PhotoKey)) Open();
            return;
        }
        if (input.BackPressed || input.WentDown(PhotoKey)) { Close(); return; }
        for (int i = 1; i <= MaxSize; i++)
            if (input.PhysicalWentDown(Key.Digit0 + i)) SetSize(i);
        if (input.PhysicalWentDown(ShootKey)) TakePhoto();
        _view.Update(input, Engine.Time.UnscaledDeltaTime);
        if (_viewObject.Exists()) _view.Apply(_viewObject.Transform);
    }

    protected override void OnDisabled() => Close();

    /// <summary>Opens photo mode from play or from the pause panel; elsewhere (a panel, a cutscene, no camera) it does nothing.</summary>
    public void Open()
    {
        if (IsOpen) return;
        var gm = gameManager;
        var world = RenderWorld.Of(Engine);
        var camera = world.MainCamera;
        if (!camera.Exists()) return;
        if (gm.Exists())
        {
            var state = gm.currentState;
            if (state != GameControllerScript.GameState.isGamePlay && state != GameControllerScript.GameState.isPause) return;
            _fromPlay = state == GameControllerScript.GameState.isGamePlay;
        }
        else _fromPlay = Time.TimeScale > 0f;
        if (_fromPlay)
        {
            var audio = AudioSystem.Of(Engine);
            _volumeBefore = audio.GlobalVolume;
            audio.GlobalVolume = 0f;
            Time.TimeScale = 0f;
        }

        var truck = gm.Exists() && gm.playerRef.Exists() ? gm.playerRef.Transform : null;
        // the view keeps out of buildings and walls: a photo never shows the inside of one
        var scenery = SkyHaul.Platform.Physics.PhysicsWorld.For(Engine);
        if (truck != null) _view.Begin(truck.Position, truck.EulerAngles.Y, scenery, truck);
        else _view.Begin(camera.Transform.Position + camera.Transform.Forward * 10f, camera.Transform.EulerAngles.Y, scenery);

        _viewObject = new SceneObject(Engine, "PhotoCamera");
        var view = _viewObject.AddBehaviour<RenderCamera>();
        view.fieldOfView = camera.fieldOfView;
        view.nearClip = camera.nearClip;
        view.farClip = camera.farClip;
        view.clearFlags = camera.clearFlags;
        view.backgroundColor = camera.backgroundColor;
        view.depth = camera.depth;
        _view.Apply(_viewObject.Transform);
        _levelCamera = camera;
        camera.Enabled = false;

        HideInterface();
        IsOpen = true;
        _changedFrame = Engine.Time.FrameCount;
        world.InterfaceHidden = true;
        ShowHint();
    }

    /// <summary>Back to where photo mode was opened from: play, or the pause panel.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _changedFrame = Engine.Time.FrameCount;
        var world = RenderWorld.Of(Engine);
        world.InterfaceHidden = false;
        world.ViewHint = null;
        for (int i = 0; i < _hidden.Count; i++) if (_hidden[i].Exists()) _hidden[i].SetActive(true);
        _hidden.Clear();
        if (_levelCamera.Exists()) _levelCamera.Enabled = true;
        _levelCamera = null;
        if (_viewObject.Exists()) Engine.Destroy(_viewObject);
        _viewObject = null;
        // back to play, unless something paused the level meanwhile (the window lost the focus): the pause owns the clock then
        bool paused = gameManager.Exists() && gameManager.currentState != GameControllerScript.GameState.isGamePlay;
        if (_fromPlay && !paused)
        {
            Time.TimeScale = 1f;
            AudioSystem.Of(Engine).GlobalVolume = _volumeBefore;
        }
        _fromPlay = false;
    }

    public void SetSize(int times)
    {
        size = Math.Clamp(times, 1, MaxSize);
        if (IsOpen) ShowHint();
    }

    /// <summary>A picture of the view without the interface, at the chosen size, named to the millisecond.</summary>
    public void TakePhoto()
    {
        if (!IsOpen) return;
        var world = RenderWorld.Of(Engine);
        lastPhoto = world.StampedName(FilePrefix);
        world.RequestScreenshot(lastPhoto, size);
        photosTaken++;
        ShowHint();
    }

    private void HideInterface()
    {
        _found.Clear();
        Engine.Objects.FindAllOfType(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            var o = _found[i].SceneObject;
            if (!o.ActiveSelf || _hidden.Contains(o)) continue;
            o.SetActive(false);
            _hidden.Add(o);
        }
        _found.Clear();
    }

    // built when something changes, never per frame; the way back names the photo key as the player bound it
    private void ShowHint()
    {
        var strings = Strings.Of(Engine);
        string photoKeys = KeyBindings.Of(Engine).Find("photo") is { } photo ? KeyTexts.ShortKeysText(strings, photo) : "P";
        string escape = KeyTexts.Short(strings, Key.Escape);
        string back = photoKeys.Length == 0 ? escape : photoKeys + " / " + escape;
        RenderWorld.Of(Engine).ViewHint = string.Format(CultureInfo.InvariantCulture, strings.Get("photo.hint"), MaxSize, size, back)
            + (lastPhoto.Length > 0 && photosTaken > 0 ? "\n" + string.Format(CultureInfo.InvariantCulture, strings.Get("photo.taken"), photosTaken, lastPhoto) : "");
    }
}
