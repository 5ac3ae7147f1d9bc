/*
 * Runs the game with HOME and the XDG folders redirected into a temporary root, then checks which
 * files appear where. The script clicks through the settings screen to change the graphics
 * setting, which causes a settings file to be written. The test runs both with and without an old
 * settings file in the data folder.
 */
namespace SkyHaul.Tests;

public class UserFilesTests
{
    /// <summary>
    /// Without --prefs the save stays in the data folder while a changed setting goes to
    /// $XDG_CONFIG_HOME/skyhaul/settings.json; one left beside the save by an earlier version is moved there.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_changed_setting_is_written_under_the_config_home(bool oldSettingsBesideTheSave)
    {
        string root = Directory.CreateTempSubdirectory("skyhaul-xdg-").FullName;
        try
        {
            string data = Path.Combine(root, "data", "skyhaul"), config = Path.Combine(root, "config", "skyhaul");
            string oldSettings = Path.Combine(data, "settings.json");
            if (oldSettingsBesideTheSave)
            {
                Directory.CreateDirectory(data);
                // The "kept" entry is a marker: finding it in the new file shows the old contents
                // were carried over and not replaced.
                File.WriteAllText(oldSettings, "{\"version\":1,\"ints\":{},\"strings\":{\"kept\":\"yes\"}}");
            }
            string script = Path.Combine(root, "settings.txt");
            File.WriteAllText(script, "frames 5\nclick ui.play.settings\nframes 3\nclick ui.settings.graphics\nframes 2\n");
            var start = GameProcess.StartInfo(Path.Combine(root, "state"), "--headless", "--ad-fill", "0", "--script", script);
            start.Environment["HOME"] = Path.Combine(root, "home");
            start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "data");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(root, "config");

            var (code, output, error) = await GameProcess.RunAsync(start);

            Assert.True(code == 0, output + error);
            string settings = File.ReadAllText(Path.Combine(config, "settings.json"));
            Assert.Contains("\"graphics\"", settings);
            if (oldSettingsBesideTheSave) Assert.Contains("\"kept\"", settings);
            // Applies to both cases: the old file must be gone after the move, and none may be
            // created there otherwise.
            Assert.False(File.Exists(oldSettings));
            Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
            // The test never creates this folder, so its absence shows the game wrote nothing
            // under HOME.
            Assert.False(Directory.Exists(Path.Combine(root, "home")));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
