using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;

namespace SkyHaul.Game.Camera;

// The second view key: C keeps alternating the chase and wheel views, this one steps through the
// cockpit, orbit and fixed-camera views and then back to the chase view. It reaches each mode by
// setting the counter to one less than the wanted mode before ChangeCamera.
public partial class CarCamManager
{
    public const Key ExtraViewKey = Key.X;
    public const PadButton ExtraViewButton = PadButton.Start;

    public const int ChaseView = 0, CockpitView = 3, OrbitView = 4, FixedCameraView = 5;

    /// <summary>Cockpit, then orbit, then the fixed cameras (when the level has them), then the chase view.</summary>
    public void NextExtraView()
    {
        int next = cameraChangeCount switch
        {
            CockpitView => OrbitView,
            OrbitView => fixedCamScript.Exists() ? FixedCameraView : ChaseView,
            FixedCameraView => ChaseView,
            _ => CockpitView,
        };
        // the counter wraps from 2 to 0, so one below the chase view is 1
        cameraChangeCount = next == ChaseView ? 1 : next - 1;
        ChangeCamera();
    }

    // from an extra view C goes back to the chase view rather than counting past the modes
    private void ToggleChaseAndWheel()
    {
        if (cameraChangeCount > 1) cameraChangeCount = 1;
        ChangeCamera();
    }
}
