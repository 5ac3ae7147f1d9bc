/*
 * Passes its object's Animation to UpDownMarker once, on the first frame, keeping no state.
 */
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Animations;

namespace SkyHaul.Game.Camera;

/// <summary>A bobbing parking marker.</summary>
public class PlayParkAnimation : Behaviour
{
    protected override void FirstFrame() => UpDownMarker.Start(GetBehaviour<Animation>());
}
