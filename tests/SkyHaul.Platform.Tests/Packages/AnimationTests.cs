/*
 * Covers two animation components, stepped by hand on an in-memory engine. Animator holds named
 * bool flags and moves a child part between an off pose and an on pose as its flag changes.
 * Animation plays clips by name, here a looping vertical bob. Truck and Marker build the small
 * scenes, and the tests compare local transforms after a known amount of time.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Packages.Animations;

namespace SkyHaul.Platform.Tests.Packages;

public class AnimationTests
{
    /// <summary>
    /// The clip finds its part by childPath, so the wing must be a child of the truck with exactly
    /// that name. One full fold takes 1 s.
    /// </summary>
    private static (Engine engine, Animator animator, Transform wing) Truck(bool hideWhenOff = false)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var truck = new SceneObject(engine, "truck");
        var wing = new SceneObject(engine, "Wing");
        wing.Transform.SetParent(truck.Transform, false);
        var animator = truck.AddBehaviour<Animator>();
        animator.clips.Add(new FlagClip
        {
            flag = "startFlying", childPath = "Wing", duration = 1f,
            eulerOff = Vector3.Zero, eulerOn = new Vector3(0, 0, 80),
            positionOff = Vector3.Zero, positionOn = new Vector3(1.5f, 0, 0),
            hideWhenOff = hideWhenOff,
        });
        return (engine, animator, wing.Transform);
    }

    [Fact]
    public void Flag_FoldsOutWhileTrue_BackWhenFalse()
    {
        var (engine, animator, wing) = Truck();
        engine.RunFrames(1);
        Assert.False(animator.GetBool("startFlying"));
        animator.SetBool("startFlying", true);
        // Slightly longer than the 1 s clip, so the pose must have stopped exactly at its end
        // value; the position is compared without tolerance, the rotation with a small one for
        // float error.
        engine.RunSeconds(1.05f);
        Assert.Equal(new Vector3(1.5f, 0, 0), wing.LocalPosition);
        Assert.InRange(Rotation.Angle(wing.LocalRotation, Rotation.Euler(0, 0, 80)), 0f, 0.01f);

        animator.SetBool("startFlying", false);
        engine.RunSeconds(0.5f);
        // The wide range asks only that the wing has left one end and not reached the other, so
        // the shape of the easing is not fixed here.
        Assert.InRange(wing.LocalPosition.X, 0.1f, 1.4f); // on its way back
        engine.RunSeconds(0.6f);
        Assert.Equal(Vector3.Zero, wing.LocalPosition);
    }

    [Fact]
    public void HideWhenOff_ShowsThePartOnlyOutOfItsOffPose()
    {
        var (engine, animator, wing) = Truck(hideWhenOff: true);
        engine.RunFrames(1);
        Assert.False(wing.SceneObject.ActiveSelf);
        animator.SetBool("startFlying", true);
        // A single frame after the flag rises the wing has barely moved, yet it must already be
        // visible. It has to be hidden again once the way back, at most 1 s, is over.
        engine.RunFrames(1);
        Assert.True(wing.SceneObject.ActiveSelf);
        animator.SetBool("startFlying", false);
        engine.RunSeconds(1.1f);
        Assert.False(wing.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A flag needs no clip to be stored, and one that was never set reads as false.
    /// </summary>
    [Fact]
    public void FlagWithoutClip_IsKeptAndReadBack()
    {
        var (engine, animator, _) = Truck();
        animator.SetBool("IsFlying", true);
        engine.RunFrames(2);
        Assert.True(animator.GetBool("IsFlying"));
        Assert.False(animator.GetBool("unknown"));
    }

    /// <summary>
    /// The marker rests at a height of 2, so its bob peaks at 2 + 0.5 = 2.5. Automatic play is off,
    /// leaving the start to the test.
    /// </summary>
    private static Animation Marker(Engine engine, string name)
    {
        var o = new SceneObject(engine, name);
        o.Transform.LocalPosition = new Vector3(0, 2, 0);
        var anim = o.AddBehaviour<Animation>();
        anim.playAutomatically = false;
        anim.clips.Add(new AnimationClip { name = "UpDownAnim", length = 1f, bobHeight = 0.5f, wrapMode = WrapMode.Loop });
        return anim;
    }

    [Fact]
    public void UpDownAnim_AtQuarterSpeed_BobsIdenticallyAndLoops()
    {
        var engine = GameSetup.InMemory();
        var a = Marker(engine, "arrow");
        var b = Marker(engine, "park");
        foreach (var m in new[] { a, b })
        {
            Assert.True(m.Play("UpDownAnim"));
            // The indexer gives the clip's playing state, or null for an unknown name. At speed
            // 0.25 one second covers a quarter of the 1 s clip, and four seconds make one whole
            // pass.
            m["UpDownAnim"]!.speed = 0.25f;
        }
        engine.RunSeconds(1f); // a quarter of the clip: the top of the bob
        Assert.Equal(2.5f, a.Transform.LocalPosition.Y, 2);
        Assert.Equal(a.Transform.LocalPosition, b.Transform.LocalPosition);
        engine.RunSeconds(3f); // one whole pass: back where it started, still playing
        Assert.Equal(2f, a.Transform.LocalPosition.Y, 2);
        Assert.True(a.IsPlaying("UpDownAnim"));
    }

    [Fact]
    public void UnknownClip_LogsAndPlaysNothing()
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var a = Marker(engine, "arrow");
        Assert.False(a.Play("Nope"));
        Assert.Null(a["Nope"]);
        Assert.False(a.IsPlaying());
        Assert.True(engine.Log.Contains("has no clip 'Nope'"));
    }
}
