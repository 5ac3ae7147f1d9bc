using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Packages.Navigation;

/// <summary>Names the neighbours of one point of a <see cref="NavigationGraph"/> (its sibling points by name).</summary>
public sealed class NavPoint : Behaviour
{
    public List<string> links = new();
}
