namespace SkyHaul.Platform.Device;

/// <summary>Hands an already checked web address to the desktop.</summary>
public interface ILinkOpener
{
    void Open(string url);
}
