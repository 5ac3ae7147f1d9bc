using SkyHaul.Platform.Core;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Game.Tests;

/// <summary>The game as it starts, with its content and templates, but no prefs file, no log output and no network.</summary>
internal static class GameEngines
{
    public static Engine Create(bool offline = true) =>
        GameSetup.Create(new GameOptions { PrefsPath = "", LogToConsole = false, LogToFile = false, CaptureLog = true, Offline = offline });
}
