using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>Hides its own object <see cref="Offtime"/> seconds after it starts (tutorial signs).</summary>
public class FalseObjectAutomatically : Behaviour
{
    public int Offtime;

    protected override void FirstFrame() => Invoke(nameof(OffGameobject), Offtime);

    internal void OffGameobject() => SceneObject.SetActive(false);
}
