using System.Numerics;

namespace SkyHaul.Platform.Physics;

/// <summary>Where a grounded wheel touches, and how hard, as of the last physics step.</summary>
public struct WheelHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>The direction the wheel rolls, along the ground.</summary>
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>Suspension force in newtons.</summary>
    public float Force;
    /// <summary>0 while the tyre grips along its rolling direction, toward ±1 as it spins or locks.</summary>
    public float ForwardSlip;
    /// <summary>0 while the tyre grips sideways, toward ±1 as it slides.</summary>
    public float SidewaysSlip;
}
