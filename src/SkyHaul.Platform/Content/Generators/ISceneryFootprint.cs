using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// Scenery that occupies ground: terrain stays flat under it and trees keep off it. Footprints
/// are in world space and come from content values alone, so they are known before anything is built.
/// </summary>
public interface ISceneryFootprint
{
    void AddFootprints(List<AreaRect> areas, List<FlatStrip> strips);
}

/// <summary>Collects the footprints of every active scenery generator in the world.</summary>
public static class SceneryFootprints
{
    public static void Collect(Engine engine, List<AreaRect> areas, List<FlatStrip> strips)
    {
        var found = new List<ISceneryFootprint>();
        engine.Objects.FindAllOfType(found);
        foreach (var f in found) f.AddFootprints(areas, strips);
    }
}
