using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.UI;

/// <summary>
/// Draws its object and everything under it at <see cref="alpha"/> of their own opacity (faded
/// controls). It changes only the look: a faded control still takes the pointer and its shortcuts.
/// </summary>
public sealed class UiFade : Behaviour
{
    /// <summary>0 (not drawn) to 1 (as it is); values outside are read as the nearest end.</summary>
    public float alpha = 1f;

    public float Alpha => float.IsNaN(alpha) ? 1f : Math.Clamp(alpha, 0f, 1f);
}
