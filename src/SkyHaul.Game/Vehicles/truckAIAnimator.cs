using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Animations;

namespace SkyHaul.Game.Vehicles;

/// <summary>A scenery truck that is not driven: the scene starts its flight animation when it wants.</summary>
public class truckAIAnimator : Behaviour
{
    public void startAnimation() => GetBehaviour<Animator>()?.SetBool(flyingTruck.StartFlyingFlag, true);
}
