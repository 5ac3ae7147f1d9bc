namespace SkyHaul.Game.Level;

/// <summary>
/// What the level controller needs of the level's flight behaviour: whether the truck flies,
/// switching the flight controls off for a pause, and taking up a truck that replaced the first
/// one. A level without flight leaves the field empty.
/// </summary>
public interface IFlightModeView
{
    bool InFlyMode { get; }
    void flyModeUI();
    void initializeDeclarations();
}
