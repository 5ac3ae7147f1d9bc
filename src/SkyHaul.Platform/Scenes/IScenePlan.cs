namespace SkyHaul.Platform.Scenes;

/// <summary>A checked scene, ready to be turned into objects.</summary>
public interface IScenePlan
{
    void Instantiate(Core.Engine engine, string sceneName);
}
