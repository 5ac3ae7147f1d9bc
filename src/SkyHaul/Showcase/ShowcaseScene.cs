/*
 * Builds the showcase town and returns the texture its minimap camera draws into, for the caller
 * to show. Build opens a lifecycle batch, lets one method per part of town add its objects through
 * SceneBuilder, adds the truck and the two cameras that follow it, then closes the batch. One
 * random generator is handed from Buildings to Trees to Hills, so their order is part of the
 * layout. Positions are worked out by hand so that neighbouring pieces meet or sit slightly above
 * each other.
 */
using System.Numerics;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Showcase;

/// <summary>
/// A small town by a river on a sunny afternoon, built in code: roads, a parking lot, buildings,
/// trees, barriers and cones, water, a refill spray and a truck driving past, a main camera circling
/// it and a minimap camera above it.
/// </summary>
internal static class ShowcaseScene
{
    public static RenderTexture Build(Engine engine)
    {
        var b = new SceneBuilder(engine);
        // The fixed seed gives the same town on each run. One more or one fewer draw in a method
        // shifts everything placed after it.
        var rng = new Random(7);
        // Behaviours added from here on must not start before EndBatch, because their fields are
        // set only after AddBehaviour returns.
        engine.Lifecycle.BeginBatch();

        var settings = b.Empty("RenderSettings", Vector3.Zero).AddBehaviour<RenderSettings>();
        settings.fogDensity = 0.0045f;
        var sun = b.Empty("Sun", Vector3.Zero, null, new(46, 125, 0)).AddBehaviour<Light>();
        sun.color = new Color(1f, 0.95f, 0.84f);
        sun.intensity = 1.05f;

        Ground(b);
        Roads(b);
        ParkingLot(b);
        Buildings(b, rng);
        Trees(b, rng);
        River(b);
        RefillStation(b);
        Hills(b, rng);

        // x = -2.8 is the middle of the left half of the 12-wide road, and 0.12 is just above its
        // surface at 0.1. The driver moves it on from z = -12 and wraps at its own limits.
        var truck = TruckModel.Build(b, new Vector3(-2.8f, 0.12f, -12f), 0f, new Color(0.93f, 0.36f, 0.16f));
        truck.AddBehaviour<ShowcaseDriver>();

        // This position holds only until OrbitCamera's first LateFrame, which places the camera
        // around the truck.
        var cam = b.Empty("CarMainCamera", new(12, 8, 4));
        var camera = cam.AddBehaviour<Camera>();
        camera.fieldOfView = 55f;
        camera.farClip = 900f;
        camera.depth = 0f;
        cam.AddBehaviour<AudioListener>();
        var orbit = cam.AddBehaviour<OrbitCamera>();
        orbit.target = truck.Transform;

        var minimapTexture = new RenderTexture(256, 256, "minimap");
        var mini = b.Empty("MinimapCamera", new(0, 60, 0));
        var miniCam = mini.AddBehaviour<Camera>();
        miniCam.orthographic = true;
        miniCam.orthographicSize = 40f;
        miniCam.targetTexture = minimapTexture;
        miniCam.clearFlags = CameraClear.SolidColor;
        miniCam.backgroundColor = new Color(0.4f, 0.6f, 0.3f);
        miniCam.drawShadows = false;
        miniCam.depth = -1f;
        mini.AddBehaviour<FollowAbove>().target = truck.Transform;

        engine.Lifecycle.EndBatch();
        return minimapTexture;
    }

    private static void Ground(SceneBuilder b)
    {
        var grass = SceneBuilder.Paint(1f, 1f, 1f, TextureKind.Grass, 0.05f);
        grass.worldUv = true;
        grass.tiling = new Vector2(0.08f, 0.08f);
        b.Mesh("Ground", MeshKind.Plane, Vector3.Zero, new(900, 1, 900), grass, isStatic: true).castShadows = false;
    }

    private static void Roads(SceneBuilder b)
    {
        var road = SceneBuilder.Paint(1f, 1f, 1f, TextureKind.AsphaltLanes, 0.1f);
        road.tiling = new Vector2(1f, 40f);
        b.Mesh("MainRoad", MeshKind.Box, new(0, 0.05f, 0), new(12, 0.1f, 400), road, isStatic: true).castShadows = false;
        // A clone, so the new tiling leaves the main road's material alone. Both roads repeat the
        // texture every 10 units: 400 / 40 and 200 / 20 would match, while 30 here makes the marks
        // shorter.
        var cross = road.Clone();
        cross.tiling = new Vector2(1f, 30f);
        // Turned by 90 degrees, its length runs along x from -206 to -6, ending at the main road's
        // edge.
        b.Mesh("CrossRoad", MeshKind.Box, new(-106, 0.04f, 45), new(12, 0.08f, 200), cross, isStatic: true, euler: new(0, 90, 0)).castShadows = false;

        var kerb = SceneBuilder.Paint(0.92f, 0.91f, 0.88f, TextureKind.Concrete, 0.1f);
        kerb.worldUv = true;
        kerb.tiling = new Vector2(0.3f, 0.3f);
        // Each pavement is 3.2 wide, from 6 to 9.2 off the centre line, so its inner side meets
        // the road's edge at 6.
        foreach (float x in new[] { -7.6f, 7.6f })
        {
            b.Mesh("Pavement", MeshKind.Box, new(x, 0.13f, -80), new(3.2f, 0.26f, 240), kerb, isStatic: true);
        }
    }

    private static void ParkingLot(SceneBuilder b)
    {
        var slab = SceneBuilder.Paint(1f, 1f, 1f, TextureKind.Concrete, 0.1f);
        slab.worldUv = true;
        slab.tiling = new Vector2(0.16f, 0.16f);
        // Covers x 13..47 and z -33..-3 with its top at 0.12. The lines, barriers, cones and the
        // clear area in Trees are placed to fit these numbers.
        b.Mesh("ParkingLot", MeshKind.Box, new(30, 0.06f, -18), new(34, 0.12f, 30), slab, isStatic: true).castShadows = false;
        var line = new Material(new Color(0.97f, 0.97f, 0.95f)) { glossiness = 0.05f };
        // Nine lines bound eight bays, at x = 17 to 44.2. They span heights 0.12 to 0.14, resting
        // on the slab.
        for (int i = 0; i <= 8; i++)
            b.Mesh("BayLine", MeshKind.Box, new(17 + i * 3.4f, 0.13f, -8), new(0.16f, 0.02f, 6), line, isStatic: true).castShadows = false;
        var bay = new Material(new Color(0.2f, 1f, 0.35f, 0.7f), TextureKind.Glow) { unlit = true, tiling = new Vector2(1f, 1f) };
        // At 0.16 the marker lies above the slab and the lines, so it does not share a plane with
        // them and flicker.
        var marker = b.Mesh("ParkingMarker", MeshKind.Plane, new(25.5f + 1.7f, 0.16f, -8), new(3.0f, 1, 5.6f), bay);
        marker.castShadows = false;
        marker.SceneObject.AddBehaviour<ScrollTexture>().rate = new Vector2(0f, 0f);

        var barrier = SceneBuilder.Paint(1f, 1f, 1f, TextureKind.StripedBarrier, 0.3f);
        // Pieces 2.2 long every 2.4 leave gaps of 0.2; the row stands just beyond the slab's edge
        // at z = -33.
        for (int i = 0; i < 14; i++)
            b.Mesh("Barrier", MeshKind.Box, new(14.5f + i * 2.4f, 0.45f, -33.5f), new(2.2f, 0.9f, 0.4f), barrier).SceneObject.Tag = "Barrier";
        var cone = SceneBuilder.Paint(1f, 0.45f, 0.1f, TextureKind.None, 0.3f);
        for (int i = 0; i < 12; i++)
            b.Mesh("Cone", MeshKind.Cone, new(12.5f, 0.4f, -30 + i * 2.2f), new(0.5f, 0.8f, 0.5f), cone);
    }

    private static void Buildings(SceneBuilder b, Random rng)
    {
        Color[] tints = { new(1f, 1f, 1f), new(0.86f, 0.92f, 1f), new(1f, 0.93f, 0.82f), new(1f, 0.86f, 0.8f), new(0.88f, 0.96f, 0.9f) };
        var roof = SceneBuilder.Paint(0.62f, 0.63f, 0.66f, TextureKind.Concrete, 0.1f);
        float z = -150f;
        int n = 0;
        // z is the near end of the next building, so the last one may reach past 150.
        while (z < 150f)
        {
            float w = 12f + (float)rng.NextDouble() * 8f, d = 14f + (float)rng.NextDouble() * 6f;
            // Heights run from 12 to 36 in steps of 3, one row of windows: the facade texture has
            // four rows to 12 units. A draw of 0.4 gives 3.2, rounded to 3, so 21.
            float h = 12f + MathF.Round((float)rng.NextDouble() * 8f) * 3f;
            // Subtracting half the depth fixes the street side rather than the centre: it lies
            // between x = -16 and -19 however deep the building is.
            float x = -16f - d * 0.5f - (float)rng.NextDouble() * 3f;
            var facade = new Material(tints[n++ % tints.Length], TextureKind.BuildingWindows) { worldUv = true, tiling = new Vector2(1f / 12f, 1f / 12f), glossiness = 0.2f };
            b.Mesh("Building", MeshKind.Box, new(x, h * 0.5f, z + w * 0.5f), new(d, h, w), facade, isStatic: true);
            b.Mesh("Roof", MeshKind.Box, new(x, h + 0.3f, z + w * 0.5f), new(d + 0.6f, 0.6f, w + 0.6f), roof, isStatic: true);
            // The unit's underside is at h + 0.6, the top of the roof slab.
            if (rng.NextDouble() < 0.6)
                b.Mesh("RoofUnit", MeshKind.Box, new(x + 2f, h + 1.3f, z + w * 0.4f), new(3f, 1.4f, 2.5f), roof, isStatic: true);
            z += w + 3f + (float)rng.NextDouble() * 4f;
        }
    }

    private static void Trees(SceneBuilder b, Random rng)
    {
        var bark = SceneBuilder.Paint(0.45f, 0.32f, 0.2f, TextureKind.Wood, 0.05f);
        Material[] leaves =
        {
            SceneBuilder.Paint(0.30f, 0.58f, 0.24f, TextureKind.None, 0.05f),
            SceneBuilder.Paint(0.38f, 0.66f, 0.26f, TextureKind.None, 0.05f),
            SceneBuilder.Paint(0.24f, 0.50f, 0.28f, TextureKind.None, 0.05f),
        };
        for (int i = 0; i < 70; i++)
        {
            float x = 12f + (float)rng.NextDouble() * 70f;
            float z = -160f + (float)rng.NextDouble() * 320f;
            // The slab's area with a margin of 3 on each side. Skipped tries are not repeated, so
            // fewer than 70 trees may stand, and they draw no size, which changes the later draws.
            if (x > 10f && x < 50f && z > -36f && z < 0f) continue; // keep the parking lot clear
            if (x > 60f) x += 30f;                                   // and the river
            float s = 0.8f + (float)rng.NextDouble() * 0.6f;
            // Centre heights are half the trunk's height, so it stands on the ground at any scale;
            // the crowns start below its top, leaving no gap.
            b.Mesh("Trunk", MeshKind.Cylinder, new(x, 1.1f * s, z), new(0.4f * s, 2.2f * s, 0.4f * s), bark, isStatic: true);
            var crown = leaves[i % leaves.Length];
            // i % 3 also picks the leaf colour, so round crowns get the first green and cones the
            // other two.
            if (i % 3 == 0) b.Mesh("Crown", MeshKind.Sphere, new(x, 3.6f * s, z), new(3.4f * s, 3.2f * s, 3.4f * s), crown, isStatic: true);
            else b.Mesh("Crown", MeshKind.Cone, new(x, 4.2f * s, z), new(3.2f * s, 4.8f * s, 3.2f * s), crown, isStatic: true);
        }
    }

    private static void River(SceneBuilder b)
    {
        var water = new Material(new Color(1f, 1f, 1f), TextureKind.Water) { glossiness = 0.9f, worldUv = true, tiling = new Vector2(0.06f, 0.06f) };
        var river = b.Mesh("River", MeshKind.Box, new(100, 0.02f, 0), new(30, 0.1f, 900), water);
        river.castShadows = false;
        river.SceneObject.AddBehaviour<ScrollTexture>().rate = new Vector2(0.01f, 0.04f);
        var sand = SceneBuilder.Paint(1f, 1f, 1f, TextureKind.Sand, 0.05f);
        sand.worldUv = true;
        sand.tiling = new Vector2(0.1f, 0.1f);
        // The river spans x 85..115, and each bank is 5 wide, so the inner sides meet the water.
        // Their tops at 0.09 stand just over its 0.07.
        foreach (float x in new[] { 82.5f, 117.5f })
            b.Mesh("Bank", MeshKind.Box, new(x, 0.03f, 0), new(5, 0.12f, 900), sand, isStatic: true).castShadows = false;
    }

    private static void RefillStation(SceneBuilder b)
    {
        var steel = SceneBuilder.Paint(0.85f, 0.87f, 0.9f, TextureKind.Metal, 0.6f);
        var canopy = SceneBuilder.Paint(0.15f, 0.45f, 0.8f, TextureKind.None, 0.4f);
        var baseX = 30f; var baseZ = 20f;
        // Pillars 6 high centred at 3 end at the canopy's underside, one unit in from its sides.
        foreach (var (dx, dz) in new[] { (-5f, -4f), (5f, -4f), (-5f, 4f), (5f, 4f) })
            b.Mesh("Pillar", MeshKind.Cylinder, new(baseX + dx, 3f, baseZ + dz), new(0.5f, 6f, 0.5f), steel, isStatic: true);
        b.Mesh("Canopy", MeshKind.Box, new(baseX, 6.3f, baseZ), new(12f, 0.6f, 10f), canopy, isStatic: true);
        b.Mesh("Tank", MeshKind.Cylinder, new(baseX + 9f, 2.5f, baseZ), new(4f, 5f, 4f), steel, isStatic: true);
        var spray = b.Empty("RefillSpray", new(baseX, 5.8f, baseZ), null, new(70, 0, 0)).AddBehaviour<ParticleEmitter>();
        spray.preset = ParticlePreset.Spray;
        var boom = b.Empty("Explosion", new(60f, 1f, -60f), null, new(-90, 0, 0));
        boom.AddBehaviour<ParticleEmitter>().preset = ParticlePreset.Explosion;
        // Leaves the bursts to RepeatBurst alone. Setting it after AddBehaviour relies on the open
        // batch.
        boom.GetBehaviour<ParticleEmitter>()!.playOnAwake = false;
        boom.AddBehaviour<RepeatBurst>();
    }

    private static void Hills(SceneBuilder b, Random rng)
    {
        Material[] greens =
        {
            SceneBuilder.Paint(0.42f, 0.62f, 0.32f, TextureKind.None, 0.02f),
            SceneBuilder.Paint(0.36f, 0.56f, 0.34f, TextureKind.None, 0.02f),
        };
        for (int i = 0; i < 14; i++)
        {
            // Spaces the hills evenly round a ring, from +z at i = 0 to -z at i = 7; only distance
            // and size are random.
            float a = i / 14f * MathF.Tau;
            float r = 300f + (float)rng.NextDouble() * 80f;
            float s = 90f + (float)rng.NextDouble() * 80f;
            // The centre is sunk by 0.25 s and half the height is 0.35 s, so just the top 0.1 s
            // shows: 9 to 17 units of a low, wide dome.
            b.Mesh("Hill", MeshKind.Sphere, new(MathF.Sin(a) * r, -s * 0.25f, MathF.Cos(a) * r), new(s * 1.6f, s * 0.7f, s * 1.6f), greens[i % 2], isStatic: true)
                .segments = 10;
        }
    }
}
