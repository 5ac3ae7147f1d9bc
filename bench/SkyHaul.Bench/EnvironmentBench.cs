using BenchmarkDotNet.Attributes;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Content.Generators;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Physics;
using SkyHaul.Platform.Rendering;

/// <summary>
/// Building an environment scene: its generators' geometry and colliders, as a level load does.
/// The setup prints what each environment becomes: renderers (draw calls before merging), static
/// batches after merging, triangles, and colliders; and the bytes a steady frame allocates.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EnvironmentBench
{
    [Params("city", "countryside", "supermarket", "warehouse", "construction", "terminal", "highstreet", "port", "airstrip")]
    public string Environment = "city";

    [GlobalSetup]
    public void Setup()
    {
        var engine = Load();
        var renderers = new List<MeshRenderer>();
        engine.Objects.FindAllOfType(renderers);
        var statics = renderers.FindAll(r => r.isStatic);
        var batches = StaticBatcher.Build(statics);
        var generators = new List<SceneryGenerator>();
        engine.Objects.FindAllOfType(generators);
        var colliders = new List<Collider>();
        engine.Objects.FindAllOfType(colliders);
        long triangles = 0;
        foreach (var g in generators) triangles += g.TriangleCount;
        Console.WriteLine($"// {Environment}: {generators.Count} generators, {renderers.Count} renderers " +
            $"({renderers.Count - statics.Count} moving), {batches.Count} static batches, {triangles} triangles, {colliders.Count} colliders");

        engine.RunFrames(300); // colliders settle, caches fill
        long bytes = SteadyFrames.BytesOver(engine, 1000);
        Console.WriteLine($"// {Environment}: {bytes} bytes allocated over 1000 frames");
    }

    [Benchmark]
    public Engine Load()
    {
        var engine = GameSetup.AddSystems(Headless.CreateEngine());
        engine.Scenes.LoadAdditive(Environment);
        engine.RunFrames(1); // colliders enter the physics world
        return engine;
    }
}
