/*
 * Checks which contacts cost a parking chance or end the level, and when they are ignored. Each
 * scene is a LevelFixture with physics, a test truck and a wall or trigger added through
 * addToScene. The truck is placed by hand and frames are run so that physics reports the contact.
 * Most checks depend on time since the last hit or the start, so the waits between contacts
 * matter.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;
using static SkyHaul.Game.Level.GameControllerScript;

namespace SkyHaul.Game.Tests.Level;

public class PenaltyTests
{
    private static readonly Vector3 Touching = new(0, 0, -1.95f); // the truck's front just inside the wall at z = 0

    /// <summary>
    /// Three frames in contact and three away, about 0.1 s in all. Moving off ends the contact, so
    /// the next call starts a new one.
    /// </summary>
    private static void Bump(LevelFixture level, SceneObject truck)
    {
        truck.Transform.Position = Touching;
        level.Frames(3);
        truck.Transform.Position = ZoneAndPenaltyScene.Away;
        level.Frames(3);
    }

    /// <summary>A parking level with three hits to spend and a dynamic test truck that counts them.</summary>
    internal static (LevelFixture Level, SceneObject Truck, parkingCollision Hits) ParkingLevel(Action<Engine, SceneObject> addToScene)
    {
        // Both are assigned inside addToScene, which runs while the LevelFixture constructor loads
        // the scene, so they are set by the time the tuple is returned.
        SceneObject truck = null!;
        parkingCollision hits = null!;
        var level = new LevelFixture(12, 3, configure: gc =>
        {
            gc.isParkingLevel = true;
            gc.collisionChances = 3;
        }, addToScene: e =>
        {
            // Physics is attached before the truck is created, and the caller's objects are added
            // last, when the truck already exists.
            PhysicsWorld.Attach(e);
            truck = ZoneAndPenaltyScene.Truck(e, kinematic: false);
            hits = truck.AddBehaviour<parkingCollision>();
            addToScene(e, truck);
        });
        return (level, truck, hits);
    }

    [Fact]
    public void ParkingHits_CountOncePer3Seconds_AndTheLastOneLoses()
    {
        var (level, truck, hits) = ParkingLevel((e, _) =>
        {
            ZoneAndPenaltyScene.Wall(e, "Barrier", "Barrier", new Vector3(0, 0, 0.5f));
            ZoneAndPenaltyScene.Wall(e, "Cone", "Untagged", new Vector3(30, 0, 0.5f));
        });
        // One frame lets the label take its first value before it is read.
        level.Frames(1);
        Assert.Equal("3", level.Gc.hitsRemainingText!.text);
        level.ToGamePlay();

        // Each Bump takes 0.1 s, so the second starts 1 s after the first and is ignored, while
        // the third starts at 4 s, past the 3 s window, and counts.
        Bump(level, truck);                     // 0 s
        level.Seconds(0.9f);
        Bump(level, truck);                     // 1 s: inside the window
        Assert.Equal(2f, hits.remainingChances);
        level.Seconds(2.9f);
        Bump(level, truck);                     // 4 s
        Assert.Equal(1f, hits.remainingChances);
        Assert.Equal("1", level.Gc.hitsRemainingText.text);
        // The bar shows chances used: with 1 of 3 left it is (3 - 1) / 3 = 2/3, while the logged
        // figure is the share left, 1/3.
        Assert.Equal(2f / 3f, level.Gc.truckCollisionFill!.fillAmount, 4);
        Assert.True(level.Logged("checking collision status 0.33333334"));

        truck.Transform.Position = new Vector3(30, 0, -1.95f); // untagged: free
        level.Frames(3);
        Assert.Equal(1f, hits.remainingChances);

        // Waits out the window opened by the hit at 4 s, so the next one spends the last chance
        // and ends the level.
        level.Seconds(3.1f);
        Bump(level, truck);
        Assert.Equal("0", level.Gc.hitsRemainingText.text);
        Assert.Equal(1f, level.Gc.truckCollisionFill.fillAmount, 4);
        Assert.Equal(GameState.isGameOver, level.Gc.currentState);
        Assert.Equal("Too many hits", level.Gc.gameOverCauseText!.text);
    }

    [Fact]
    public void A_counted_hit_shows_the_minus_one_for_a_second_and_an_uncounted_one_does_not()
    {
        SceneObject truck = null!, minusOne = null!;
        var level = new LevelFixture(12, 3, configure: gc =>
        {
            gc.isParkingLevel = true;
            gc.collisionChances = 3;
        }, addToScene: e =>
        {
            PhysicsWorld.Attach(e);
            truck = ZoneAndPenaltyScene.Truck(e, kinematic: false);
            truck.AddBehaviour<parkingCollision>();
            ZoneAndPenaltyScene.Wall(e, "Barrier", "Barrier", new Vector3(0, 0, 0.5f));
            minusOne = TestObjects.Hidden(e, "MinusOne");
            // The camera's shake behaviour holds the object to show, so this scene needs one even
            // though nothing is drawn.
            new SceneObject(e, "CarMainCamera").AddBehaviour<SkyHaul.Game.Camera.CameraShake>().scoreDeduction = minusOne;
        });
        level.ToGamePlay();
        Bump(level, truck);
        Assert.True(minusOne.ActiveSelf);
        level.Seconds(1.1f);
        Assert.False(minusOne.ActiveSelf);
        // Only about 1.2 s have passed since the counted hit, so the 3 s window is still open
        // although the -1 has already gone.
        Bump(level, truck); // inside the hit window: not counted
        Assert.False(minusOne.ActiveSelf);
    }

    /// <summary>
    /// The fence ends the level in list 1 or in scene 16, whatever the list. Scene 1 in list 0 has
    /// neither, so the same bump is free.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(0, 16, true)]
    [InlineData(3, 16, true)]
    public void Fence_BitesInTheTimedListAndScene16Only(int mode, int scene, bool loses)
    {
        SceneObject truck = null!;
        var level = new LevelFixture(scene, mode, addToScene: e =>
        {
            PhysicsWorld.Attach(e);
            truck = ZoneAndPenaltyScene.Truck(e, kinematic: false);
            ZoneAndPenaltyScene.Wall(e, "Fence", "Untagged", new Vector3(0, 0, 0.5f)).AddBehaviour<fenceScript>();
        });
        level.ToGamePlay();
        // The fence looks the level up some time after the start. This bump comes about 2 s in and
        // the next one more than 3 s later, so only the second can cost anything.
        Bump(level, truck); // before the fence found the level: harmless
        Assert.Equal(GameState.isGamePlay, level.Gc.currentState);
        level.Seconds(3f);
        Bump(level, truck);
        Assert.Equal(loses ? GameState.isGameOver : GameState.isGamePlay, level.Gc.currentState);
        Assert.Equal(loses, level.Logged("Collision took place"));
        if (loses) Assert.Equal("You hit the fence", level.Gc.gameOverCauseText!.text);
    }

    [Fact]
    public void Water_EndsTheLevelOnce_AndNotAfterAnotherLoss()
    {
        SceneObject truck = null!, water = null!;
        var level = new LevelFixture(2, 0, addToScene: e =>
        {
            PhysicsWorld.Attach(e);
            truck = ZoneAndPenaltyScene.Truck(e);
            water = ZoneAndPenaltyScene.Trigger(e, "Water", Vector3.Zero);
            water.AddBehaviour<waterCollision>();
        });
        level.ToGamePlay();
        level.Engine.Prefs.SetInt("Score", 5);
        truck.Transform.Position = Vector3.Zero;
        level.Frames(3);
        Assert.Equal(GameState.isGameOver, level.Gc.currentState);
        Assert.Equal("You fell into the water", level.Gc.gameOverCauseText!.text);
        // State and text are put back by hand so that a second game over would show: it would
        // write the score 5 over the empty label.
        level.Gc.currentState = GameState.isGamePlay;
        level.Gc.gameOverScore!.text = "";
        truck.Transform.Position = ZoneAndPenaltyScene.Away;
        level.Frames(3);
        truck.Transform.Position = Vector3.Zero;
        level.Frames(3);
        Assert.Equal("", level.Gc.gameOverScore.text); // the second drive in changed nothing
    }

    [Fact]
    public void Water_AfterAGameOverByOtherMeans_DoesNothing()
    {
        SceneObject truck = null!;
        waterCollision w = null!;
        var level = new LevelFixture(2, 0, addToScene: e =>
        {
            PhysicsWorld.Attach(e);
            truck = ZoneAndPenaltyScene.Truck(e);
            w = ZoneAndPenaltyScene.Trigger(e, "Water", Vector3.Zero).AddBehaviour<waterCollision>();
        });
        level.ToGamePlay();
        level.Gc.gameOver();
        truck.Transform.Position = Vector3.Zero;
        level.Frames(3);
        // The flag stays unset, which shows that the trigger ignored the truck and did not merely
        // repeat a loss.
        Assert.False(w.callOnce);
    }
}

public class YardTrafficPenaltyTests
{
    [Fact]
    public void Touching_a_yard_tractor_uses_a_hit_in_a_parking_level()
    {
        var (level, truck, hits) = PenaltyTests.ParkingLevel((e, truck) =>
        {
            e.ContentRoot = SkyHaul.Platform.Content.ContentRootLocator.Find()!;
            // The truck is dynamic and no ground is added here, so gravity would build up falling
            // speed during the wait for the start and carry it off the contact height.
            truck.GetBehaviour<RigidBody>()!.useGravity = false;
            var tractor = e.Templates.Spawn("car_yard", new Vector3(0, -0.5f, 4.5f), Rotation.Euler(0, 90, 0))!;
            // A tractor following its path would leave z = 4.5 before the truck is moved against
            // it.
            tractor.GetBehaviour<SkyHaul.Platform.Packages.Paths.PathFollower>()!.Enabled = false; // parked for the test
        });
        level.Frames(1);
        level.ToGamePlay();
        truck.Transform.Position = new Vector3(0, 0, 1.33f); // its nose just inside the tractor's shell
        level.Frames(3);
        // One of the three chances is gone, so the tractor counts as an obstacle just as a barrier
        // does.
        Assert.Equal(2f, hits.remainingChances);
    }
}
