/*
 * Plays a short cutscene on an in-memory engine and checks its camera, captions, cues and end.
 * Scene builds an inactive root with a child camera, two shots and one cue that switches on a
 * separate sign. Play activates the root, the shots run one after another in game time, and at the
 * end onFinished fires and the root is hidden again. Other tests reach the end by skipping, stop
 * before the start, freeze time, or play with no shots at all.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Cutscenes;

namespace SkyHaul.Platform.Tests.Packages;

public class CutsceneTests
{
    /// <summary>
    /// The shots last 2 s and 1 s, 3 s in all, so the cue at 2.5 s falls halfway through the
    /// second. The sign starts inactive and sits outside the root, so only the cue can turn it on.
    /// </summary>
    private static (Engine engine, Cutscene cutscene, Transform camera, SceneObject sign) Scene()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var root = new SceneObject(engine, "intro");
        var cam = new SceneObject(engine, "Camera");
        cam.Transform.SetParent(root.Transform, false);
        var sign = new SceneObject(engine, "Sign");
        sign.SetActive(false);
        var cutscene = root.AddBehaviour<Cutscene>();
        cutscene.shots.Add(new CutsceneShot { duration = 2f, fromPosition = Vector3.Zero, toPosition = new Vector3(0, 0, 20), caption = "Drive to the depot" });
        cutscene.shots.Add(new CutsceneShot { duration = 1f, fromPosition = new Vector3(0, 10, 0), toPosition = new Vector3(0, 10, 10), toEulerAngles = new Vector3(0, 90, 0) });
        cutscene.cues.Add(new CutsceneCue { time = 2.5f, objectPath = "Sign", active = true });
        root.SetActive(false);
        return (engine, cutscene, cam.Transform, sign);
    }

    [Fact]
    public void Play_ActivatesAndRunsShotsAndCues_FinishesOnce()
    {
        var (engine, cutscene, camera, sign) = Scene();
        int finished = 0;
        cutscene.onFinished.AddListener(() => finished++);
        cutscene.Play();
        Assert.True(cutscene.SceneObject.ActiveSelf);
        Assert.True(camera.SceneObject.ActiveSelf);

        engine.RunSeconds(1f);
        Assert.Equal(10f, camera.Position.Z, 1); // ease-in-out: half way at half time
        Assert.Equal("Drive to the depot", cutscene.CurrentCaption);
        Assert.False(sign.ActiveSelf);

        // The total is now 2.6 s: past the first shot's end at 2 s and past the cue at 2.5 s. The
        // second shot sets no caption, which reads as an empty string.
        engine.RunSeconds(1.6f);
        Assert.Equal(1, cutscene.CurrentShotIndex);
        Assert.Equal("", cutscene.CurrentCaption);
        Assert.True(sign.ActiveSelf);

        // At 3.6 s all shots are over. The camera must rest on the last shot's end position, and
        // the two further seconds below prove that the finish is not raised again.
        engine.RunSeconds(1f);
        Assert.Equal(1, finished);
        Assert.False(cutscene.IsPlaying);
        Assert.Equal(new Vector3(0, 10, 10), camera.Position);
        Assert.False(cutscene.SceneObject.ActiveSelf);
        engine.RunSeconds(2f);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// At 1/16 s per frame, 0.5 s is exactly 8 frames, while 0.53 s is 8.48 frames and so waits for
    /// the 9th. A cue must not fire early or slip a frame when its time equals the frame's end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8)] // frames of 1/16 s add up exactly: the cue's time is a frame's end
    [InlineData(0.53f, 9)]
    public void ACue_FiresInTheFrameThatReachesItsTime(float cueTime, int frame)
    {
        var (engine, cutscene, _, sign) = Scene();
        cutscene.cues[0].time = cueTime;
        cutscene.Play();
        int fired = 0;
        for (int f = 1; f <= 20 && fired == 0; f++)
        {
            engine.Tick(1f / 16f);
            if (sign.ActiveSelf) fired = f;
        }
        Assert.Equal(frame, fired);
    }

    [Fact]
    public void EscapeSkips_ToTheEndWithEveryCue()
    {
        var (engine, cutscene, camera, sign) = Scene();
        int finished = 0;
        cutscene.onFinished.AddListener(() => finished++);
        cutscene.Play();
        engine.RunSeconds(0.5f);
        // Skipped at 0.5 s, long before the cue at 2.5 s. The cue must still fire and the camera
        // must take its final pose, so that the scene is left as if the cutscene had been watched.
        engine.Input.TapKey(Key.Escape);
        engine.RunFrames(1);
        Assert.Equal(1, finished);
        Assert.True(sign.ActiveSelf);
        Assert.Equal(new Vector3(0, 10, 10), camera.Position);
    }

    [Fact]
    public void TimeScaleZero_HoldsTheCutscene()
    {
        var (engine, cutscene, camera, _) = Scene();
        cutscene.Play();
        engine.RunSeconds(0.5f);
        // The cutscene follows scaled time, so five seconds, more than its whole length, must not
        // move it.
        engine.Time.TimeScale = 0f;
        var held = camera.Position;
        engine.RunSeconds(5f);
        Assert.True(cutscene.IsPlaying);
        Assert.Equal(held, camera.Position);
    }

    [Fact]
    public void StopBeforeTheFirstFrame_CancelsPlayOnStart_AndHidesTheCamera()
    {
        var (engine, cutscene, camera, _) = Scene();
        cutscene.playOnStart = true;
        // Called while the root is inactive and no frame has run, so the stop has to be remembered
        // until activation, when playOnStart would otherwise begin playback.
        cutscene.Stop();
        cutscene.SceneObject.SetActive(true);
        engine.RunSeconds(1f);
        Assert.False(cutscene.IsPlaying);
        Assert.False(camera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NoShots_LogsAndDoesNothing()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var o = new SceneObject(engine, "empty");
        o.SetActive(false);
        var cutscene = o.AddBehaviour<Cutscene>();
        int finished = 0;
        cutscene.onFinished.AddListener(() => finished++);
        // With nothing to play, the call must leave the object inactive and must not report a
        // finish, so a listener waiting on onFinished hears nothing.
        cutscene.Play();
        engine.RunSeconds(1f);
        Assert.False(cutscene.IsPlaying);
        Assert.False(o.ActiveSelf);
        Assert.Equal(0, finished);
        Assert.True(engine.Log.Contains("has no shots"));
    }
}
