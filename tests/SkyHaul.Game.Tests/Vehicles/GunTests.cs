/*
 * Fires the roof gun in a headless engine and follows its shots from key press to impact and
 * removal. Range sets up the engine with physics and spawns the gun from content; a test then
 * presses or releases Space, steps the frames and searches the engine for live bullet objects.
 * Bullets are not handed back by the gun, so that search is how the tests get hold of them.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Game.Vehicles;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Physics;

namespace SkyHaul.Game.Tests.Vehicles;

public class GunTests
{
    private const float Dt = 1f / 60f;

    /// <summary>The game's roof gun standing on its own, loaded from content, facing +x.</summary>
    private sealed class Range
    {
        public readonly Engine Engine;
        public readonly gunFire Gun;
        private readonly List<bullet> _shots = new();

        public Range()
        {
            string? root = ContentRootLocator.Find();
            Assert.NotNull(root);
            Engine = GameSetup.AddSystems(Headless.CreateEngine(root, Log.CreateCapture()));
            PhysicsWorld.Attach(Engine);
            // The yaw of 90 degrees turns the gun from +z to +x, which is why the tests read
            // Velocity.X and put targets at height 10 along x.
            var gun = Engine.Templates.Spawn("roof_gun", new Vector3(0, 10, 0), Rotation.Euler(0, 90, 0))!;
            Gun = gun.GetBehaviour<gunFire>()!;
            Engine.RunFrames(1, Dt);
        }

        public int Shots()
        {
            // Emptied before the search, so shots found by an earlier call cannot be counted
            // again.
            _shots.Clear();
            Engine.Objects.FindAllOfType(_shots);
            return _shots.Count;
        }

        /// <summary>
        /// Fails unless exactly one bullet is alive, so fetch the shot before it expires and before
        /// firing another.
        /// </summary>
        public bullet Shot()
        {
            _shots.Clear();
            Engine.Objects.FindAllOfType(_shots);
            return Assert.Single(_shots);
        }

        public void Frames(int n) => Engine.RunFrames(n, Dt);
        public void Space(bool down) => Engine.Input.SetKey(Platform.Input.Key.Space, down);
    }

    [Fact]
    public void Space_fires_once_per_press_however_long_it_is_held()
    {
        var r = new Range();
        r.Space(true);
        r.Frames(20);
        Assert.Equal(1, r.Shots());
        r.Space(false);
        // The release has to last some frames, or the next press would look like the same long
        // hold.
        r.Frames(2);
        r.Space(true);
        r.Frames(2);
        Assert.Equal(2, r.Shots());
    }

    [Fact]
    public void A_shot_flies_along_the_muzzle_flashes_and_is_gone_three_seconds_later()
    {
        var r = new Range();
        r.Space(true);
        r.Frames(1);
        Assert.True(r.Gun.muzzleFlash!.ActiveSelf);
        r.Frames(10);
        Assert.False(r.Gun.muzzleFlash.ActiveSelf);

        var shot = r.Shot();
        var body = shot.GetBehaviour<RigidBody>()!;
        // An impulse on a resting body gives a speed of impulse divided by mass; precision 0
        // compares the two as whole numbers.
        Assert.Equal(bullet.Impulse / body.mass, body.Velocity.X, 0);
        Assert.True(MathF.Abs(body.Velocity.Z) < 0.5f);
        Assert.True(shot.Transform.Position.X > r.Gun.bulletPos!.Position.X);
        // Eleven frames have passed, about 0.18 s, so this reaches 2.88 s with the shot still
        // alive, and the next 0.2 s takes it past three seconds.
        r.Engine.RunSeconds(2.7f, Dt);
        Assert.Equal(1, r.Shots());
        r.Engine.RunSeconds(0.2f, Dt);
        Assert.Equal(0, r.Shots());
    }

    // a shot was counted but nothing showed where it went
    [Theory]
    [InlineData(25f, 1.2f)]   // a target crate: it is knocked back
    [InlineData(0f, 6f)]      // a static wall: sparks only
    public void A_shot_strikes_what_is_in_its_way_with_sparks_and_a_push(float mass, float size)
    {
        var r = new Range();
        var target = new SceneObject(r.Engine, "Target");
        target.Transform.Position = new Vector3(30f, 10f, 0f);
        target.AddBehaviour<BoxCollider>().size = new Vector3(size, size, size);
        RigidBody? body = null;
        // A mass of 0 means no rigid body is added, which leaves the collider static. The crate
        // has no gravity, so it stays in the line of fire.
        if (mass > 0f)
        {
            body = target.AddBehaviour<RigidBody>();
            body.mass = mass;
            body.useGravity = false;
        }
        r.Space(true);
        r.Frames(1);
        var shot = r.Shot();
        Assert.True(shot.tracer!.ActiveSelf);
        r.Frames(40);

        Assert.True(shot.Spent);
        Assert.Same(target, shot.lastHit);
        Assert.False(shot.tracer.ActiveSelf);
        // The shot must stop at the near face: a size of 1.2 puts that at 29.4 and a size of 6 at
        // 27, each with half a unit either way.
        Assert.InRange(shot.Transform.Position.X, 30f - size / 2f - 0.5f, 30f - size / 2f + 0.5f);
        var sparks = new List<Platform.Rendering.ParticleEmitter>();
        r.Engine.Objects.FindAllOfType(sparks);
        Assert.Contains(sparks, e => e.SceneObject.Name == "ShotImpact" && e.IsAlive);
        if (body != null) Assert.True(body.Velocity.X > 1f, $"the crate moves at {body.Velocity}");
        r.Engine.RunSeconds(3f, Dt);
        Assert.Equal(0, r.Shots());
    }
}
