/*
 * Drives a tagged truck in and out of a parking zone and checks when the stay counts, resets or
 * completes the level. Each test builds a Zone, which puts the truck, the trigger and the objects
 * the trigger switches into a level already in game play. Enter and Leave move the truck and run
 * frames so that physics notices, after which the test reads the timer, the sign and the game
 * state.
 */
using System.Numerics;
using SkyHaul.Game.Level;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.UI;
using static SkyHaul.Game.Level.GameControllerScript;

namespace SkyHaul.Game.Tests.Level;

public class FinalDestinationTests
{
    /// <summary>
    /// One level with a single destination, its sign image, a cube shown while the zone is empty,
    /// the reverse hint and a reward object that starts hidden.
    /// </summary>
    private sealed class Zone
    {
        public readonly LevelFixture Level;
        public readonly FinalDestination Fd;
        public readonly SceneObject Truck, Sign, Cube, Hint, Enabled;
        public readonly Image Fill;

        public Zone(bool reverse = false, bool clears = true)
        {
            // Readonly fields can't be assigned inside a lambda, so the scene callback fills these
            // locals and the constructor copies them over once the fixture has run it.
            FinalDestination fd = null!;
            SceneObject truck = null!, sign = null!, cube = null!, hint = null!, enabled = null!;
            Image fill = null!;
            Level = new LevelFixture(1, 0, addToScene: e =>
            {
                PhysicsWorld.Attach(e);
                truck = ZoneAndPenaltyScene.Truck(e);
                var zone = ZoneAndPenaltyScene.Trigger(e, "Zone", Vector3.Zero);
                fd = zone.AddBehaviour<FinalDestination>();
                fd.desiredTag = "Player";
                sign = new SceneObject(e, "Sign");
                fill = sign.AddBehaviour<Image>();
                sign.SetActive(false);
                cube = new SceneObject(e, "Cube");
                hint = new SceneObject(e, "Hint");
                hint.SetActive(false);
                enabled = new SceneObject(e, "Reward");
                enabled.SetActive(false);
                fd.parkingSign = sign;
                fd.upDownCubes.Add(cube);
                fd.reverseParkingImage = hint;
                fd.isReverseParking = reverse;
                fd.isLevelClearToCall = clears;
                fd.isObjectsToEnable = true;
                fd.objectsToEnable.Add(enabled);
            });
            (Fd, Truck, Sign, Cube, Hint, Enabled, Fill) = (fd, truck, sign, cube, hint, enabled, fill);
            Level.ToGamePlay();
        }

        /// <summary>
        /// The truck lands on the zone's centre, so yaw alone decides how well it is lined up.
        /// </summary>
        public void Enter(float yaw = 0f)
        {
            Truck.Transform.SetPositionAndRotation(Vector3.Zero, Rotation.Euler(0, yaw, 0));
            Level.Frames(2); // at least one physics step
        }

        public void Leave()
        {
            Truck.Transform.Position = ZoneAndPenaltyScene.Away;
            Level.Frames(2);
        }
    }

    [Fact]
    public void StayingInside_CompletesWhenTheSignIsFull_Once()
    {
        var z = new Zone();
        z.Enter();
        Assert.True(z.Fd.startTimer);
        Assert.True(z.Sign.ActiveSelf);
        Assert.False(z.Cube.ActiveSelf);
        while (z.Fd.Exists() && z.Fd.timer < 4.9f) z.Level.Frames(1);
        // At about 4.9 s the stay must not have completed yet; the next 0.1 s carries it past the
        // limit.
        Assert.Equal(GameState.isGamePlay, z.Level.Gc.currentState);
        z.Level.Seconds(0.1f);

        // The destination removes itself on completion, which is why the loop above also tests
        // Exists.
        Assert.False((z.Fd).Exists());
        Assert.True(FinalDestination.reached);
        Assert.Equal(GameState.isLevelClear, z.Level.Gc.currentState);
        Assert.False(z.Sign.ActiveSelf);
        Assert.True(z.Enabled.ActiveSelf);
        Assert.Equal(1000, z.Level.Engine.Prefs.GetInt("Cash"));
    }

    [Fact]
    public void CompletesInTheFrameThatReaches4_95Seconds()
    {
        var z = new Zone();
        // Entering first starts the timer, which is then moved close to the limit: 4.9 + 0.04 =
        // 4.94 is still short of 4.95, and another 0.02 makes 4.96 and completes.
        z.Enter();
        z.Fd.timer = 4.9f;
        z.Level.Engine.Tick(0.04f);
        Assert.True((z.Fd).Exists());
        Assert.Equal(GameState.isGamePlay, z.Level.Gc.currentState);
        z.Level.Engine.Tick(0.02f);
        Assert.False((z.Fd).Exists());
        Assert.Equal(GameState.isLevelClear, z.Level.Gc.currentState);
    }

    [Fact]
    public void Leaving_ResetsTheSign_ShowsTheCubes_AndTheNextEntryCountsFromZero()
    {
        var z = new Zone();
        z.Enter();
        while (z.Fd.timer < 4.85f) z.Level.Frames(1);
        z.Leave();
        Assert.False(z.Fd.startTimer);
        // The timer, the computed fill and the fill on the image must all go back to zero, or the
        // sign would reappear partly full.
        Assert.Equal((0f, 0f, 0f), (z.Fd.timer, z.Fd.imageFillAmount, z.Fill.fillAmount));
        Assert.True(z.Cube.ActiveSelf);
        Assert.False(z.Sign.ActiveSelf);
        Assert.True(z.Level.Logged("out of collision radius"));

        z.Enter();
        // Only the frames run by Enter may have counted; a timer that resumed would stand near
        // 4.85.
        Assert.InRange(z.Fd.timer, 0f, 0.04f);
        Assert.Equal(GameState.isGamePlay, z.Level.Gc.currentState);
    }

    [Fact]
    public void PauseInside_FreezesTheSign()
    {
        var z = new Zone();
        z.Enter();
        z.Level.Seconds(2f);
        z.Level.Gc.pauseGame();
        float fill = z.Fd.imageFillAmount;
        // Ten seconds is longer than the whole stay, so a timer that ignored the pause would
        // finish here.
        z.Level.Seconds(10f);
        Assert.Equal(fill, z.Fd.imageFillAmount);
        z.Level.Gc.pauseElements(2);
        z.Level.Seconds(1f);
        // One second adds about 0.2 of the fill, since the image is scaled to 5 s. The count goes
        // on from the paused value instead of starting over.
        Assert.InRange(z.Fd.imageFillAmount, fill + 0.19f, fill + 0.21f);
    }

    /// <summary>
    /// The angle counts to either side of straight. These cases place the limit between 30 and 60
    /// degrees without fixing it exactly.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(-30f, true)]
    [InlineData(60f, false)]
    [InlineData(180f, false)]
    public void ReverseParking_CountsOnlyWithinTheAngle(float yaw, bool counts)
    {
        var z = new Zone(reverse: true);
        z.Enter(yaw);
        Assert.Equal(counts, z.Fd.startTimer);
        Assert.Equal(!counts, z.Hint.ActiveSelf);
        Assert.True(z.Level.Logged("angle "));
        if (counts) return;
        // A refused entry must not block the zone: the truck has to leave and come back for its
        // angle to be judged again.
        z.Leave();
        z.Enter(10f); // a good second try counts
        Assert.True(z.Fd.startTimer);
    }

    [Fact]
    public void OtherTags_AreIgnored_AndAZoneThatDoesNotClear_StillCompletes()
    {
        var z = new Zone(clears: false);
        z.Truck.Tag = "Car";
        z.Enter();
        Assert.False(z.Fd.startTimer);
        // Leaving while still tagged Car shows that the exit is ignored too, and makes the next
        // Enter a fresh entry under the right tag.
        z.Leave();
        Assert.False(z.Level.Logged("out of collision radius"));
        z.Truck.Tag = "Player";
        z.Enter();
        z.Level.Seconds(5.1f);
        Assert.False((z.Fd).Exists());
        Assert.True(z.Enabled.ActiveSelf);
        // With isLevelClearToCall off, the stay still removes the destination and enables the
        // reward, but the level goes on.
        Assert.Equal(GameState.isGamePlay, z.Level.Gc.currentState);
    }
}
