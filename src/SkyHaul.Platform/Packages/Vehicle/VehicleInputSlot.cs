namespace SkyHaul.Platform.Packages.Vehicle;

/// <summary>The vehicle controller's five on-screen input slots, in their order.</summary>
public enum VehicleInputSlot
{
    Accelerator = 0,
    Brake = 1,
    SteerLeft = 2,
    SteerRight = 3,
    Handbrake = 4,
}
