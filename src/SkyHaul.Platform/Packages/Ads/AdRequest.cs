namespace SkyHaul.Platform.Packages.Ads;

/// <summary>A plain ad request: no targeting, no test devices, no extras.</summary>
public sealed class AdRequest
{
}
