using System.Globalization;
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Replays;

/// <summary>
/// In the timed list and in parking levels: a see-through copy of the best clear with the same
/// truck, driving along its recorded track by the drive's clock (no collisions, no sound), and the
/// time against it at each checkpoint and at the zone ("−1.2 s" green when ahead, "+0.8 s" red).
/// The desktop setting "ghost" switches it off.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public const string SettingKey = "ghost";
    public const float Opacity = 0.38f;
    public const float SplitSeconds = 3f;
    public static readonly Color Ahead = Color.FromBytes(0x2D, 0xBE, 0x6C), Behind = Color.FromBytes(0xE5, 0x48, 0x4D);

    public GameControllerScript? gameManager;
    public LevelRecordKeeper? keeper;
    public SceneObject? splitPanel;
    public Text? splitText;

    /// <summary>The ghost's run; null when this level shows none.</summary>
    public InputRecording? ghost;
    /// <summary>The see-through truck, built once the player's truck exists.</summary>
    public SceneObject? body;
    public string lastSplit = "";
    private int _sample;
    private bool _clearShown;

    public static bool SettingOn(Engine engine) => DesktopSettings.For(engine).GetString(SettingKey, "on") != "off";

    public static GhostCar? Of(Engine engine) => engine.Objects.FindFirstOfType<GhostCar>();

    /// <summary>The timed list's road levels and every parking level.</summary>
    public static bool LevelShowsGhosts(int scene, int mode) =>
        SceneNumbers.IsParkingLevel(scene) || (SceneNumbers.IsRoadLevel(scene) && mode == GameModes.Pro);

    protected override void FirstFrame()
    {
        if (!gameManager.Exists()) gameManager = Engine.Objects.FindFirstOfType<GameControllerScript>();
        if (!keeper.Exists()) keeper = Engine.Objects.FindFirstOfType<LevelRecordKeeper>();
        if (splitPanel.Exists()) splitPanel.SetActive(false);
        int scene = Engine.Scenes.CurrentIndex;
        if (!LevelShowsGhosts(scene, Engine.Prefs.GetInt(PrefKeys.Mode)) || !SettingOn(Engine) || RunRecorder.For(Engine).Playback) return;
        var best = ReplayShelf.Ghost(Engine, scene, Engine.Prefs.GetInt(PrefKeys.SelectedVehicle));
        if (best == null || best.Track.Count == 0 || !RunInfo.IsClear(best)) return;
        ghost = best;
        Engine.Log.Write($"Ghost of level {scene} shown: {LevelRecords.FormatTime(RunInfo.Centiseconds(best))}");
    }

    protected override void Frame()
    {
        if (ghost == null || !gameManager.Exists()) return;
        if (!body.Exists() && gameManager.playerRef.Exists()) body = BuildBody(gameManager.playerRef);
        if (body.Exists()) Follow(keeper.Exists() ? keeper.playSeconds : 0f);
        if (!_clearShown && keeper.Exists() && keeper.recorded)
        {
            _clearShown = true;
            ShowAgainst(keeper.playSeconds, RunInfo.Centiseconds(ghost) / 100f);
        }
    }

    /// <summary>Shows the time against the ghost at checkpoint <paramref name="index"/>.</summary>
    public void ShowSplit(int index, float seconds)
    {
        if (ghost == null) return;
        for (int i = 0; i < ghost.Splits.Count; i++)
        {
            if (ghost.Splits[i].Index != index) continue;
            ShowAgainst(seconds, ghost.Splits[i].Time);
            return;
        }
    }

    private void ShowAgainst(float seconds, float ghostSeconds)
    {
        float diff = seconds - ghostSeconds;
        lastSplit = SplitText(diff);
        Engine.Log.Write($"Split against the ghost: {lastSplit}");
        if (splitText.Exists())
        {
            splitText.text = lastSplit;
            splitText.color = diff <= 0f ? Ahead : Behind;
        }
        if (!splitPanel.Exists()) return;
        splitPanel.SetActive(true);
        CancelInvoke(nameof(hideSplit));
        Invoke(nameof(hideSplit), SplitSeconds);
    }

    public void hideSplit() => splitPanel?.SetActive(false);

    /// <summary>"−1.2 s" ahead of the ghost, "+0.8 s" behind, "±0.0 s" level with it.</summary>
    public static string SplitText(float difference)
    {
        float tenths = MathF.Round(difference * 10f) / 10f;
        string size = MathF.Abs(tenths).ToString("0.0", CultureInfo.InvariantCulture);
        return tenths < 0f ? $"\u2212{size} s" : tenths > 0f ? $"+{size} s" : $"\u00B1{size} s";
    }

    // the track's pose at the drive's clock, between the samples either side
    private void Follow(float seconds)
    {
        var track = ghost!.Track;
        if (_sample >= track.Count || track[_sample].Time > seconds) _sample = 0;
        while (_sample + 1 < track.Count && track[_sample + 1].Time <= seconds) _sample++;
        var a = track[_sample];
        var pose = (a.Position, a.Rotation);
        if (_sample + 1 < track.Count && seconds > a.Time)
        {
            var b = track[_sample + 1];
            float k = Math.Clamp((seconds - a.Time) / MathF.Max(1e-4f, b.Time - a.Time), 0f, 1f);
            pose = (Vector3.Lerp(a.Position, b.Position, k), Quaternion.Slerp(a.Rotation, b.Rotation, k));
        }
        body!.Transform.Position = pose.Item1;
        body.Transform.Rotation = pose.Item2;
    }

    // a copy of the truck's surfaces only: nothing of it collides, sounds or steers
    private SceneObject BuildBody(SceneObject truck)
    {
        var root = new SceneObject(Engine, "Ghost");
        root.Transform.Position = truck.Transform.Position;
        root.Transform.Rotation = truck.Transform.Rotation;
        CopySurfaces(truck.Transform, root.Transform);
        return root;
    }

    private void CopySurfaces(Transform from, Transform to)
    {
        var own = from.SceneObject.GetBehaviour<MeshRenderer>();
        if (own.Exists() && own.Enabled && from.SceneObject.ActiveSelf)
        {
            var copy = to.SceneObject.AddBehaviour<MeshRenderer>();
            copy.mesh = own.mesh;
            copy.size = own.size;
            copy.center = own.center;
            copy.segments = own.segments;
            copy.meshData = own.meshData;
            copy.castShadows = false;
            copy.receiveShadows = false;
            copy.material = own.material.Clone();
            var c = copy.material.color;
            copy.material.color = new Color(c.r * 0.6f + 0.4f * 0.75f, c.g * 0.6f + 0.4f * 0.9f, c.b * 0.6f + 0.4f, Opacity);
            copy.material.emission = Color.Black;
            copy.material.transparent = true;
        }
        for (int i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            var part = new SceneObject(Engine, child.SceneObject.Name);
            part.Transform.SetParent(to, keepWorldPose: false);
            part.Transform.LocalPosition = child.LocalPosition;
            part.Transform.LocalRotation = child.LocalRotation;
            part.Transform.LocalScale = child.LocalScale;
            CopySurfaces(child, part.Transform);
        }
    }
}
