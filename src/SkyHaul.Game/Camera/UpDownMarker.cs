using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Animations;

namespace SkyHaul.Game.Camera;

/// <summary>Plays a marker's "UpDownAnim" clip at a quarter of its authored speed.</summary>
internal static class UpDownMarker
{
    public const string Clip = "UpDownAnim";
    public const float Speed = 0.25f;

    public static void Start(Animation? animation)
    {
        if (!animation.Exists() || !animation.Play(Clip)) return;
        var state = animation[Clip];
        if (state != null) state.speed = Speed;
    }
}
