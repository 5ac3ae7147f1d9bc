/*
 * Checks the showroom's turntable and car carousel in an in-memory game, with no scene file.
 * Objects are built by hand and given their behaviours, then the carousel is stepped through Right
 * and Left while frames run on the engine. Index and label are asserted straight after a step,
 * while the turntable and the sliding rig need frames to move.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Game.Menu;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.UI;

namespace SkyHaul.Game.Tests.Menu;

public class ShowroomTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void Turntable_TurnsByAFixedStepPerFrame_WhateverTheFrameTime(float dt)
    {
        var engine = GameSetup.InMemory();
        var table = new SceneObject(engine, "Turntable");
        table.Transform.EulerAngles = new Vector3(0f, 0f, 0f);
        table.AddBehaviour<RotateVehicle>();

        engine.RunFrames(50, dt);

        Assert.Equal(20f, table.Transform.EulerAngles.Y, 2); // 50 frames × 20 × 0.02°
    }

    [Fact]
    public void Carousel_WrapsBothWays_LabelsTheShownCar_AndTurnsTheOthersBack()
    {
        var engine = GameSetup.InMemory();
        var carousel = new SceneObject(engine, "Carousel").AddBehaviour<CarRotate>();
        carousel.CarNameUI = new SceneObject(engine, "Label").AddBehaviour<Text>();
        carousel.root = new SceneObject(engine, "Root").Transform;
        for (int i = 0; i < 3; i++)
        {
            var car = new SceneObject(engine, "Car" + i);
            car.Transform.Position = new Vector3(0f, 0f, 20f * i);
            // Starting at 45° tells the cases apart: a hidden car ends at 270°, while the shown
            // one keeps its 45°.
            car.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
            carousel.cars.Add(car);
        }

        // Right counts down, so from car 0 it wraps to index 2, labelled "Vehicle 3" because
        // labels count from 1.
        carousel.Right();
        Assert.Equal(2, carousel.currentCar);
        Assert.Equal("Vehicle 3", carousel.CarNameUI.text);
        Assert.Equal(270f, carousel.cars[0].Transform.EulerAngles.Y, 2);
        Assert.Equal(45f, carousel.cars[2].Transform.EulerAngles.Y, 2);

        carousel.Left();
        Assert.Equal(0, carousel.currentCar);
        Assert.Equal("Vehicle 1", carousel.CarNameUI.text);

        SkyHaul.Platform.Storage.DesktopSettings.For(engine).SetString(SkyHaul.Platform.Localization.Strings.SettingKey, "de");
        // The language is read again on a step, so the next Left gives a German label without a
        // new carousel.
        carousel.Left();
        Assert.Equal("Fahrzeug 2", carousel.CarNameUI.text);
    }

    [Fact]
    public void Carousel_SlidesItsRigTowardTheShownCar()
    {
        var engine = GameSetup.InMemory();
        var carousel = new SceneObject(engine, "Carousel").AddBehaviour<CarRotate>();
        carousel.root = new SceneObject(engine, "Root").Transform;
        for (int i = 0; i < 2; i++)
        {
            var car = new SceneObject(engine, "Car" + i);
            car.Transform.Position = new Vector3(0f, 0f, 100f * i);
            carousel.cars.Add(car);
        }
        engine.RunFrames(1);

        // CarNameUI is left unset here, so a step has to work without a label.
        carousel.Left();
        engine.RunSeconds(3f);

        Assert.Equal(50f, carousel.root.Position.Z, 1); // the shown car's z − 50
        Assert.True(carousel.cars[1].Transform.EulerAngles.Y > 20f);
    }
}
