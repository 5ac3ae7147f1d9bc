/*
 * Checks tweens that move and rotate a transform, the easing curves behind them, and
 * TweenAnimation, which plays keyframes on a named child. Tween.For gives the tween runner for an
 * engine, and a started tween advances only as the test runs frames. Tests therefore start a
 * tween, run a known number of frames and compare the pose with the expected fraction of the way.
 * Each test makes its own engine, while the easing test calls Ease.Evaluate without one.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Tweening;

namespace SkyHaul.Platform.Tests.Packages;

public class TweenTests
{
    [Fact]
    public void MoveAndRotate_ReachEndPoseAtDuration_NotBefore()
    {
        var engine = GameSetup.InMemory();
        var rig = new SceneObject(engine, "rig").Transform;
        var tween = Tween.For(engine);
        var end = new Vector3(3.25f, 0.5f, -7.75f);
        var endRot = Rotation.Euler(0, 90, 0);
        tween.MoveTo(rig, end, 1f);
        tween.RotateTo(rig, endRot, 1f);

        // Thirty frames are half of the one-second duration, so the second batch of 30 brings both
        // tweens to their end.
        engine.RunFrames(30);
        Assert.InRange(Vector3.Distance(rig.Position, end / 2f), 0f, 0.01f); // ease-in-out is half way at half time
        Assert.InRange(Rotation.Angle(rig.Rotation, endRot), 44f, 46f);

        engine.RunFrames(30);
        Assert.Equal(end, rig.Position); // exact: no snapping, no drift
        Assert.True(Rotation.Angle(rig.Rotation, endRot) < 0.01f);
        Assert.Equal(0, tween.RunningCount);
    }

    [Fact]
    public void NewTween_DoesNotStopRunningOnes_LaterWritesLast()
    {
        var engine = GameSetup.InMemory();
        var rig = new SceneObject(engine).Transform;
        var tween = Tween.For(engine);
        var first = tween.MoveTo(rig, new Vector3(10, 0, 0), 1f, Easing.Linear);
        engine.RunFrames(30);
        // The first tween spans frames 0 to 60 and the second 30 to 90. Both write the same
        // position during frames 30 to 60, and only the second is left to set the final one.
        var second = tween.MoveTo(rig, new Vector3(0, 0, 10), 1f, Easing.Linear);
        Assert.True(tween.IsRunning(first));
        engine.RunFrames(30);
        Assert.False(tween.IsRunning(first));
        Assert.True(tween.IsRunning(second));
        engine.RunFrames(30);
        Assert.Equal(new Vector3(0, 0, 10), rig.Position);
    }

    [Fact]
    public void Tweens_WaitWhileTimeScaleIsZero()
    {
        var engine = GameSetup.InMemory();
        var rig = new SceneObject(engine).Transform;
        Tween.For(engine).MoveTo(rig, new Vector3(0, 4, 0), 1f);
        engine.RunFrames(30);
        var held = rig.Position;
        engine.Time.TimeScale = 0f;
        // At normal scale 120 frames would be 2 s, well past the half second this tween has left.
        engine.RunFrames(120);
        Assert.Equal(held, rig.Position);
    }

    [Theory]
    [InlineData(Easing.Linear)]
    [InlineData(Easing.EaseIn)]
    [InlineData(Easing.EaseOut)]
    [InlineData(Easing.EaseInOut)]
    public void Easings_StartAtZero_EndAtOne_NeverLeaveTheRange(Easing easing)
    {
        Assert.Equal(0f, Ease.Evaluate(easing, 0f));
        Assert.Equal(1f, Ease.Evaluate(easing, 1f));
        float last = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = Ease.Evaluate(easing, i / 100f);
            // The previous value is the lower bound, so this also checks that the curve never
            // falls back between samples.
            Assert.InRange(v, last, 1f);
            last = v;
        }
    }

    [Fact]
    public void PausedTweenAnimation_HoldsItsPose_PlayCarriesOn()
    {
        var engine = GameSetup.InMemory();
        var truck = new SceneObject(engine, "truck");
        var wing = new SceneObject(engine, "WingL");
        wing.Transform.SetParent(truck.Transform, false);
        var anim = truck.AddBehaviour<TweenAnimation>();
        // The animation sits on the truck but poses the child found by this path, so the
        // assertions read the wing's transform.
        anim.childPath = "WingL";
        anim.keyframes.Add(new PoseKeyframe { time = 0f, localEulerAngles = new Vector3(0, 0, 0) });
        anim.keyframes.Add(new PoseKeyframe { time = 2f, localEulerAngles = new Vector3(0, 0, 90) });

        anim.Play();
        engine.RunSeconds(1f);
        anim.Pause();
        var held = wing.Transform.LocalRotation;
        // One second of two towards 90 degrees is about 45; the window leaves room for a few
        // frames of difference.
        Assert.InRange(Rotation.Angle(held, Quaternion.Identity), 40f, 50f);
        engine.RunSeconds(3f);
        Assert.Equal(held, wing.Transform.LocalRotation);
        // The keyframes set no localPosition, so the wing must stay at its parent's origin.
        Assert.Equal(Vector3.Zero, wing.Transform.LocalPosition);

        anim.Play();
        // About one second of the animation remains, so 2 s run past its end.
        engine.RunSeconds(2f);
        Assert.True(anim.IsComplete);
        Assert.InRange(Rotation.Angle(wing.Transform.LocalRotation, Rotation.Euler(0, 0, 90)), 0f, 0.01f);
    }

    [Fact]
    public void TweenAnimation_MissingChild_LogsAndDoesNothing()
    {
        var engine = GameSetup.InMemory(SkyHaul.Platform.Diagnostics.Log.CreateCapture());
        var o = new SceneObject(engine, "truck");
        var anim = o.AddBehaviour<TweenAnimation>();
        anim.childPath = "Nope";
        anim.keyframes.Add(new PoseKeyframe { time = 1f, localPosition = Vector3.One });
        // Play with an unresolved child path must not throw; the failure shows only in the log and
        // in IsPlaying staying false.
        anim.Play();
        engine.RunSeconds(1f);
        Assert.False(anim.IsPlaying);
        Assert.True(engine.Log.Contains("child 'Nope' not found"));
    }
}
