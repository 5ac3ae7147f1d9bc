using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Game.Camera;

/// <summary>
/// The photo key of free roam: C saves "Pelk.png" at four times the window size into the
/// screenshots folder (the same key also changes the view).
/// </summary>
/// <remarks>A capture that fails (no space, a read-only folder) is logged by the writer and the game goes on.</remarks>
#pragma warning disable CS8981 // the game's own lower-case name
public class screns : Behaviour
#pragma warning restore CS8981
{
    public const string FileName = "Pelk.png";
    public const int Scale = 4;

    protected override void Frame()
    {
        if (Engine.Input.WentDown(Key.C)) RenderWorld.Of(Engine).RequestScreenshot(FileName, Scale);
    }
}
