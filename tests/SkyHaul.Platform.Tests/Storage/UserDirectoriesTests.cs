/*
 * Checks that an absolute XDG value is used as the base folder, while a null, empty or relative
 * one gives way to the home fallback, with "skyhaul" appended either way.
 */
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Tests.Storage;

public class UserDirectoriesTests
{
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/skyhaul")]
    [InlineData(null, "/home/p/.local/share/skyhaul")]
    [InlineData("", "/home/p/.local/share/skyhaul")]
    [InlineData("relative/dir", "/home/p/.local/share/skyhaul")]
    public void Resolve_UsesAnAbsoluteXdgValue_ElseTheHomeFallback(string? xdg, string expected)
    {
        Assert.Equal(expected, UserDirectories.Resolve(xdg, "/home/p", ".local/share"));
    }
}
