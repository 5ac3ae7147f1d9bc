using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;

namespace SkyHaul.Game.Vehicles;

/// <summary>
/// A gun: each press of Space spawns a copy of <see cref="bullet"/> at the muzzle point and flashes
/// <see cref="muzzleFlash"/> for a moment. Holding the key fires once.
/// </summary>
public class gunFire : Behaviour
{
    public const Key FireKey = Key.Space;
    public const float FlashSeconds = 0.1f;

    public Transform? bulletPos;
    public Template? bullet;
    /// <summary>Shown for <see cref="FlashSeconds"/> at each shot; optional.</summary>
    public SceneObject? muzzleFlash;

    /// <summary>The latest projectile, while it flies.</summary>
    public SceneObject? lastShot;
    public int shotsFired;

    public bool LastShotFlying => lastShot.Exists();

    protected override void Frame()
    {
        if (!Engine.Input.WentDown(FireKey)) return;
        var muzzle = bulletPos ?? Transform;
        lastShot = Engine.Templates.Spawn(bullet, muzzle.Position, muzzle.Rotation);
        if (lastShot.Exists()) shotsFired++;
        if (!muzzleFlash.Exists()) return;
        muzzleFlash.SetActive(true);
        CancelInvoke(nameof(hideFlash));
        Invoke(nameof(hideFlash), FlashSeconds);
    }

    internal void hideFlash()
    {
        if (muzzleFlash.Exists()) muzzleFlash.SetActive(false);
    }
}
