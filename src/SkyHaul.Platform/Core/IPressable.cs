namespace SkyHaul.Platform.Core;

/// <summary>
/// Something the pointer can click, press and release (user-interface buttons, held driving
/// buttons). Scripts and the pointer reach it the same way.
/// </summary>
public interface IPressable
{
    bool Interactable { get; }
    void Click();
    void Press();
    void Release();
}
