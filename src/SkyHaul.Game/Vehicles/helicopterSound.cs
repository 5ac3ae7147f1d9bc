using SkyHaul.Game.Level;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// Plays <see cref="heliSound"/> while the level's truck flies (the climb included) and stops it
/// when it is back on the road. A level without flight keeps it silent.
/// </summary>
/// <remarks>Without <see cref="flyingTruckClass"/> set, the level's flight behaviour is looked up once by what it offers.</remarks>
public class helicopterSound : Behaviour
{
    public AudioSource? heliSound;
    public IFlightModeView? flyingTruckClass;

    protected override void FirstFrame()
    {
        if (flyingTruckClass == null) flyingTruckClass = Engine.Objects.FindFirstOfType<IFlightModeView>(includeInactive: true);
    }

    protected override void Frame()
    {
        if (!heliSound) return;
        var flight = flyingTruckClass;
        bool flying = flight is not null && (flight is not Behaviour b || b) && flight.InFlyMode;
        if (flying && !heliSound!.IsPlaying) heliSound.Play();
        else if (!flying && heliSound!.IsPlaying) heliSound.Stop();
    }
}
