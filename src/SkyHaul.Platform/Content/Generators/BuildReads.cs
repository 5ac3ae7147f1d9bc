namespace SkyHaul.Platform.Content.Generators;

/// <summary>
/// Which scenery the generators look at while a scene is still being built: trees stand on the
/// terrain and keep off roads and buildings, terrain lies flat under them. An object left out of a
/// scene must still be built while something kept reads it, or the kept scenery would come out different.
/// </summary>
public static class BuildReads
{
    /// <summary>Whether a behaviour of type <paramref name="reader"/> looks at ones of type <paramref name="read"/> while the scene is built.</summary>
    public static bool Reads(Type reader, Type read)
    {
        bool footprint = typeof(ISceneryFootprint).IsAssignableFrom(read);
        if (typeof(TreeScatter).IsAssignableFrom(reader)) return footprint || typeof(TerrainPatch).IsAssignableFrom(read);
        if (typeof(TerrainPatch).IsAssignableFrom(reader)) return footprint;
        return false;
    }
}
