/*
 * Assembles a truck scene object out of box, wedge and cylinder meshes. Build creates an empty
 * root at the given position and yaw, then parents the meshes below it, so their offsets are in
 * the truck's own space, with the nose towards +z, and moving the root carries the whole vehicle.
 * A spot light and two particle emitters join the same tree, the engine sound sits on the root
 * itself, and the root is returned to the caller.
 */
using System.Numerics;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Showcase;

/// <summary>A heavy truck built from primitives: cab, cargo box, six wheels, lamps, exhaust smoke, wheel dust.</summary>
internal static class TruckModel
{
    public static SceneObject Build(SceneBuilder b, Vector3 position, float yaw, Color paint)
    {
        var root = b.Empty("Truck", position, null, new Vector3(0, yaw, 0));
        root.Tag = "Player";
        var t = root.Transform;
        // Shared by the cab and its spoiler, so a change to this material shows on both; the cargo
        // stripe has the same colour but a material of its own.
        var body = new Material(paint) { glossiness = 0.55f };
        var dark = SceneBuilder.Paint(0.16f, 0.16f, 0.18f, TextureKind.Metal, 0.3f);
        var chrome = SceneBuilder.Paint(0.85f, 0.86f, 0.88f, TextureKind.Metal, 0.8f);
        var glass = SceneBuilder.Paint(0.14f, 0.22f, 0.32f, TextureKind.None, 0.95f);
        var tyre = SceneBuilder.Paint(0.1f, 0.1f, 0.11f, TextureKind.None, 0.05f);
        var cargo = SceneBuilder.Paint(0.95f, 0.95f, 0.93f, TextureKind.Metal, 0.25f);

        b.Mesh("Chassis", MeshKind.Box, new(0, 0.95f, -0.4f), new(2.2f, 0.35f, 9.2f), dark, parent: t);
        b.Mesh("Cab", MeshKind.Box, new(0, 2.25f, 3.25f), new(2.5f, 2.3f, 2.3f), body, parent: t);
        b.Mesh("CabSpoiler", MeshKind.Wedge, new(0, 3.7f, 2.95f), new(2.45f, 0.6f, 1.6f), body, parent: t);
        // Panels sit just proud of the cab so that no two faces share a plane: the cab's front is
        // at 3.25 + 2.3 / 2 = 4.40, while this glass reaches 4.41 + 0.025 = 4.435. Moving or
        // resizing the cab means moving them too.
        b.Mesh("Windshield", MeshKind.Box, new(0, 2.75f, 4.41f), new(2.2f, 0.95f, 0.05f), glass, parent: t);
        b.Mesh("WindowL", MeshKind.Box, new(-1.26f, 2.75f, 3.6f), new(0.04f, 0.8f, 1.1f), glass, parent: t);
        b.Mesh("WindowR", MeshKind.Box, new(1.26f, 2.75f, 3.6f), new(0.04f, 0.8f, 1.1f), glass, parent: t);
        b.Mesh("Grille", MeshKind.Box, new(0, 1.6f, 4.42f), new(1.5f, 0.7f, 0.05f), chrome, parent: t);
        b.Mesh("Bumper", MeshKind.Box, new(0, 1.0f, 4.5f), new(2.55f, 0.32f, 0.3f), chrome, parent: t);
        b.Mesh("MirrorL", MeshKind.Box, new(-1.45f, 2.9f, 4.1f), new(0.12f, 0.5f, 0.2f), dark, parent: t);
        b.Mesh("MirrorR", MeshKind.Box, new(1.45f, 2.9f, 4.1f), new(0.12f, 0.5f, 0.2f), dark, parent: t);
        b.Mesh("Cargo_Box", MeshKind.Box, new(0, 2.65f, -1.3f), new(2.55f, 2.9f, 6.4f), cargo, parent: t);
        b.Mesh("CargoStripe", MeshKind.Box, new(0, 2.0f, -1.3f), new(2.58f, 0.35f, 6.42f), new Material(paint) { glossiness = 0.5f }, parent: t);
        b.Mesh("FuelTank", MeshKind.Cylinder, new(-1.15f, 1.1f, 1.4f), new(0.6f, 1.2f, 0.6f), chrome, parent: t, euler: new(90, 0, 0));
        b.Mesh("Exhaust", MeshKind.Cylinder, new(1.15f, 3.0f, 2.05f), new(0.18f, 1.9f, 0.18f), chrome, parent: t);

        var lamp = new Material(new Color(1f, 0.97f, 0.85f)) { emission = new Color(1.2f, 1.1f, 0.9f), unlit = true };
        var tail = new Material(new Color(0.9f, 0.1f, 0.08f)) { emission = new Color(0.8f, 0.05f, 0.02f), unlit = true };
        b.Mesh("HeadlightL", MeshKind.Box, new(-0.9f, 1.45f, 4.43f), new(0.45f, 0.25f, 0.06f), lamp, parent: t);
        b.Mesh("HeadlightR", MeshKind.Box, new(0.9f, 1.45f, 4.43f), new(0.45f, 0.25f, 0.06f), lamp, parent: t);
        b.Mesh("TailL", MeshKind.Box, new(-1.0f, 1.3f, -4.52f), new(0.35f, 0.2f, 0.05f), tail, parent: t);
        b.Mesh("TailR", MeshKind.Box, new(1.0f, 1.3f, -4.52f), new(0.35f, 0.2f, 0.05f), tail, parent: t);

        // One spot light on the centre line serves both headlight meshes, which are unlit and
        // emissive and so keep their look without it.
        var beam = b.Empty("Headlights", new(0, 1.5f, 4.6f), t, new(8, 0, 0)).AddBehaviour<Light>();
        beam.type = LightType.Spot;
        beam.range = 28f;
        beam.spotAngle = 60f;
        beam.intensity = 1.4f;
        beam.color = new Color(1f, 0.95f, 0.8f);

        // Three axles times two sides gives six wheels. The side value, -1 or 1, mirrors x to plus
        // or minus 1.15, and the hub height of 0.55 is half the tyre's 1.1 so that it rests at
        // height 0.
        float[] axles = { 3.2f, -2.2f, -3.5f };
        foreach (float z in axles)
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = b.Empty("Wheel", new(side * 1.15f, 0.55f, z), t).Transform;
            b.Mesh("Tyre", MeshKind.Cylinder, Vector3.Zero, new(1.1f, 0.5f, 1.1f), tyre, parent: wheel, euler: new(0, 0, 90));
            b.Mesh("Rim", MeshKind.Cylinder, new(side * 0.02f, 0, 0), new(0.62f, 0.52f, 0.62f), chrome, parent: wheel, euler: new(0, 0, 90));
        }

        // Shares x and z with the Exhaust mesh, so the two have to be moved together.
        var smoke = b.Empty("ExhaustSmoke", new(1.15f, 4.05f, 2.05f), t, new(-90, 0, 0)).AddBehaviour<ParticleEmitter>();
        smoke.preset = ParticlePreset.Smoke;
        var dust = b.Empty("WheelDust", new(0, 0.3f, -4.3f), t, new(-20, 180, 0)).AddBehaviour<ParticleEmitter>();
        dust.preset = ParticlePreset.Dust;

        var engineSound = root.AddBehaviour<AudioSource>();
        engineSound.clip = AudioSystem.Of(b.Engine).LoadClip("engine_loop");
        engineSound.loop = true;
        engineSound.spatialBlend = 1f;
        engineSound.minDistance = 6f;
        engineSound.volume = 0.6f;
        return root;
    }
}
