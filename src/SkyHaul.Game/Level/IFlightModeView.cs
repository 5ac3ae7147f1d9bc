namespace SkyHaul.Game.Level;

/// <summary>
/// What the level needs of its flight behaviour: whether the truck flies, switching the flight
/// controls back on for a pause, and taking up a newly spawned truck. A level without flight
/// leaves the field empty.
/// </summary>
public interface IFlightModeView
{
    bool InFlyMode { get; }
    void flyModeUI();
    void initializeDeclarations();
}
