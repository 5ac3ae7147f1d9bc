using System.Numerics;

namespace SkyHaul.Platform.UI;

/// <summary>
/// An engine system that draws over the interface (advertising) and takes the pointer where it
/// lies: there the interface sees no pointer.
/// </summary>
public interface IUiPointerBlocker
{
    bool BlocksUiPointer(Vector2 point);
}
