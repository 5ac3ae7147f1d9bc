using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

/// <summary>The start-up title card: after <see cref="Delay"/> seconds it loads scene <see cref="nextLevelNo"/>.</summary>
public class firstLevel : Behaviour
{
    public const float Delay = 3f;

    public int nextLevelNo;

    protected override void FirstFrame()
    {
        Time.TimeScale = 1f;
        Invoke(nameof(activateLevel), Delay);
    }

    internal void activateLevel() => Engine.Scenes.LoadAsync(nextLevelNo);
}
