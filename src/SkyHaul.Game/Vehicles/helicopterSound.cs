using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// Plays <see cref="heliSound"/> while the level's truck flies (the climb included) and stops it
/// when it is back on the road. A level without flight keeps it silent.
/// </summary>
/// <remarks>Without <see cref="flyingTruckClass"/> set, the level's flight behaviour is looked up once by type.</remarks>
public class helicopterSound : Behaviour
{
    public AudioSource? heliSound;
    public flyingTruck? flyingTruckClass;

    protected override void FirstFrame()
    {
        if (!flyingTruckClass.Exists()) flyingTruckClass = Engine.Objects.FindFirstOfType<flyingTruck>(includeInactive: true);
    }

    protected override void Frame()
    {
        if (!heliSound.Exists()) return;
        bool flying = flyingTruckClass.Exists() && flyingTruckClass.inFlyMode;
        if (flying && !heliSound.IsPlaying) heliSound.Play();
        else if (!flying && heliSound.IsPlaying) heliSound.Stop();
    }
}
