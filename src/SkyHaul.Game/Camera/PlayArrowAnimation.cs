using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Animations;

namespace SkyHaul.Game.Camera;

/// <summary>A bobbing arrow over a bay or zone.</summary>
public class PlayArrowAnimation : Behaviour
{
    public AnimationState? playAnim;

    protected override void FirstFrame() => UpDownMarker.Start(GetBehaviour<Animation>());
}
