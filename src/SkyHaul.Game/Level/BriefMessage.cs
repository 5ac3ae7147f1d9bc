using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Level;

/// <summary>A message that hides itself a few seconds after it is shown ("well parked" in free roam).</summary>
public sealed class BriefMessage : Behaviour
{
    public float seconds = 3f;

    protected override void OnEnabled()
    {
        CancelInvoke(nameof(hide));
        Invoke(nameof(hide), seconds);
    }

    public void hide() => SceneObject.SetActive(false);
}
