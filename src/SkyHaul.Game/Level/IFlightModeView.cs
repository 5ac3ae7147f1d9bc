namespace SkyHaul.Game.Level;

/// <summary>
/// What the level controller needs of the level's flight behaviour: whether the truck flies, and
/// switching the flight controls off for a pause. A level without flight leaves the field empty.
/// </summary>
public interface IFlightModeView
{
    bool InFlyMode { get; }
    void flyModeUI();
}
