/*
 * Checks the arithmetic of transforms: how local and world values convert through a parent, how
 * reparenting keeps the world pose, and how moving and turning use the right axes. The cases set
 * one side, such as a local position or a world rotation, and read the other back. Comparisons
 * allow a small tolerance because rotations leave rounding errors.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using static SkyHaul.Platform.Tests.Core.VectorAssert;

namespace SkyHaul.Platform.Tests.Core;

public class TransformTests
{
    [Fact]
    public void Child_FollowsParentPoseAndScale()
    {
        var engine = GameSetup.InMemory();
        var parent = new SceneObject(engine, "parent");
        var child = new SceneObject(engine, "child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The local (0, 0, 2) is scaled to (0, 0, 4), turned 90 degrees about Y to (4, 0, 0), then
        // moved by the parent's (10, 0, 0).
        Near(new Vector3(14, 0, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(10, 0, 0);
        Near(Vector3.Zero, child.Transform.LocalPosition);
        child.Transform.Rotation = Quaternion.Identity;
        // With the parent at 90 degrees, a world rotation of zero needs -90 locally, which reads
        // back as 270.
        Assert.Equal(270f, child.Transform.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void SetParent_KeepsWorldPose_AndChildOrderMatters()
    {
        var engine = GameSetup.InMemory();
        var root = new SceneObject(engine, "root");
        root.Transform.Position = new Vector3(5, 0, 0);
        var a = new SceneObject(engine, "a");
        var b = new SceneObject(engine, "b");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(root.Transform);
        // The world position stays, so the local one must have become (-4, 2, 3) under the root at
        // x = 5.
        Near(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Same(a.Transform, root.Transform.GetChild(0));
        b.Transform.SetSiblingIndex(0);
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Same(a.Transform, root.Transform.FindPath("a"));
    }

    [Fact]
    public void Translate_UsesOwnAxes_RotateAround_LookAt()
    {
        var engine = GameSetup.InMemory();
        var t = new SceneObject(engine).Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        t.Translate(new Vector3(0, 0, 1));
        // After a yaw of 90 degrees the object's own Z axis points along world X.
        Near(new Vector3(1, 0, 0), t.Position);

        // The turn moves the object round the origin and also turns it: (1, 0, 0) goes to (0, 0,
        // -1), and the heading from 90 to 180.
        t.RotateAround(Vector3.Zero, Rotation.Up, 90);
        Near(new Vector3(0, 0, -1), t.Position);
        Assert.Equal(180f, t.EulerAngles.Y, 0.01f);

        t.LookAt(new Vector3(0, 0, 10));
        Near(Rotation.Forward, t.Forward);
    }
}
