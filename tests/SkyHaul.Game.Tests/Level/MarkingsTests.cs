/*
 * Checks that the colour-safe setting adds patterns and shapes to cues otherwise told by colour.
 * One test loads a parking level with the setting on or off and inspects the renderers made for
 * the zone, its outline and the reversing guides; the other calls the Markings functions for the
 * sensor bars without an engine.
 */
using SkyHaul.Game.Level;
using SkyHaul.Game.Progress;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Game.Tests.Level;

/// <summary>Colour-safe markings: every cue that is told by colour gets a shape or pattern too.</summary>
public class MarkingsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParkingLevel_HatchesItsZone_DashesTheOutlineAndTheGuideBands_WhenColourSafe(bool safe)
    {
        var engine = GameEngines.Create();
        FirstRunSetup.Run(engine.Prefs);
        engine.Prefs.SetInt(PrefKeys.Mode, GameModes.Parking);
        // Written before the load, because the guide lines are made as the level starts and would
        // miss a later change.
        DesktopSettings.For(engine).SetString(Markings.SettingKey, safe ? "on" : "off");
        Assert.True(engine.Scenes.LoadNow(SceneNumbers.ParkingLevel(1)));
        engine.RunFrames(3);

        var zone = engine.Objects.FindFirstOfType<FinalDestination>()!;
        var marks = new List<MeshRenderer>();
        zone.SceneObject.GetBehavioursInChildren(marks, includeInactive: true);
        // The zone may hold several renderers; the flat plane is the one that carries the hatch.
        var plane = marks.Find(m => m.mesh == MeshKind.Plane)!;
        Assert.Equal(safe ? TextureKind.Hatch : TextureKind.None, plane.material.texture);

        var lines = new List<LineRenderer>();
        engine.Objects.FindAllOfType(lines);
        var outline = lines.Find(l => l.SceneObject.Name == "BayOutline")!;
        Assert.Equal(safe ? Markings.OutlineDash : 0f, outline.dashLength);

        // the guide lines show only while reversing; they are made at the start, two per band
        var rear = engine.Objects.FindFirstOfType<Game.Camera.RearView>()!;
        var children = new List<LineRenderer>();
        rear.SceneObject.GetBehavioursInChildren(children, includeInactive: true);
        var guides = children.FindAll(l => l.SceneObject.Name == "GuideLine");
        Assert.Equal(6, guides.Count);
        var dashes = guides.ConvertAll(g => g.dashLength);
        // Two lines for each of three bands: solid, long dashes, short dashes. With the setting
        // off, the six lengths are 0, so colour alone tells the bands apart.
        Assert.Equal(safe ? new[] { 0f, 0f, 0.3f, 0.3f, 0.12f, 0.12f } : new float[6], dashes);
        Assert.Equal(safe ? Markings.SafeStop : Markings.Stop, guides[0].color);
    }

    [Fact]
    public void SensorBars_RiseTowardsTheNearest_AndNoTwoColoursAreRedAndGreen_WhenColourSafe()
    {
        // Starts at 1 because each bar is compared with the one before it. In safe mode height
        // must strictly rise; otherwise the bars compared here share height 1.
        for (int bar = 1; bar < 4; bar++)
        {
            Assert.True(Markings.SensorHeight(bar, safe: true) > Markings.SensorHeight(bar - 1, safe: true));
            Assert.Equal(1f, Markings.SensorHeight(bar, safe: false));
        }
        Assert.NotEqual(Markings.Go, Markings.SensorColour(0, safe: true));
        Assert.NotEqual(Markings.Stop, Markings.SensorColour(3, safe: true));
    }
}
