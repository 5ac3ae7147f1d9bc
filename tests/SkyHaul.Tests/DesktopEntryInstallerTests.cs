/*
 * Runs the real install script with sh against a freshly unpacked game folder and checks what it
 * leaves on disk. The theory builds that folder under a temporary root, adjusts environment,
 * script path and expected data folder to suit the named case, then starts the script and reads
 * its exit code and combined output. A case that should work is judged by the entry and icon
 * written; one that should fail, by its message and the absence of an entry. Everything lives
 * below the root, which is deleted whatever the outcome.
 */
using System.Diagnostics;

namespace SkyHaul.Tests;

/// <summary>
/// The menu entry's installer, run from an unpacked game's folder the odd ways a player might:
/// through a link to it, with CDPATH set, without a home, from a folder with a control character
/// in its name. Each works or says why not; none writes a broken entry.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class DesktopEntryInstallerTests
{
    /// <summary>
    /// Resolved once, when the class is first used, so a script that can't be found fails every
    /// case here before any folder is made.
    /// </summary>
    private static readonly string Installer = FindRepoFile("tools/desktop/install-desktop-entry.sh");

    private static string FindRepoFile(string relative)
    {
        // Climbs from the build output towards the file system root until the relative path exists
        // below some folder; Parent is null at the root, which ends the loop and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(relative);
    }

    /// <summary>A folder laid out as the package unpacks: the installer, the entry, the icon, the game.</summary>
    private static string Unpack(string root, string folderName)
    {
        string game = Path.Combine(root, folderName);
        Directory.CreateDirectory(Path.Combine(game, "content", "icons"));
        string desktop = Path.GetDirectoryName(Installer)!;
        File.Copy(Installer, Path.Combine(game, "install-desktop-entry.sh"));
        File.Copy(Path.Combine(desktop, "skyhaul.desktop"), Path.Combine(game, "skyhaul.desktop"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "icons", "skyhaul.png"), Path.Combine(game, "content", "icons", "skyhaul.png"));
        // A shell header is all this file needs: the test never starts the game and only compares
        // its path as text.
        File.WriteAllText(Path.Combine(game, "skyhaul"), "#!/bin/sh\n");
        return game;
    }

    private static (int Code, string Output) Run(string script, string workingDirectory, Dictionary<string, string?> environment)
    {
        // The script is an argument to sh, so it needs no execute bit, and ArgumentList hands over
        // names with quotes, spaces or control characters unchanged. A relative script path is
        // resolved against the working directory.
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory };
        start.ArgumentList.Add(script);
        foreach (var (name, value) in environment)
        {
            // The child starts with a copy of this process's environment, so null has to remove a
            // variable. An empty string keeps it set but empty, and the HOME cases test both.
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var sh = Process.Start(start)!;
        string output = sh.StandardOutput.ReadToEnd() + sh.StandardError.ReadToEnd();
        Assert.True(sh.WaitForExit(30_000), "the installer did not finish");
        return (sh.ExitCode, output);
    }

    [Theory]
    [InlineData("plain", "SkyHaul", true)]
    [InlineData("through a link", "SkyHaul", true)]
    [InlineData("CDPATH set", "SkyHaul", true)]
    [InlineData("HOME empty, the account's home known", "SkyHaul", true)]
    [InlineData("HOME unset, no home known", "SkyHaul", false)]
    [InlineData("HOME empty, no home known", "SkyHaul", false)]
    [InlineData("plain", "Sky\tHaul", false)]
    [InlineData("plain", "Sky\rHaul", false)]
    [InlineData("plain", "Sky\u001bHaul", false)]
    [InlineData("plain", "Sky $Haul %u \"q\" \\ `x`", true)]
    public void TheInstaller_WorksOrSaysWhy(string how, string folderName, bool works)
    {
        string root = Directory.CreateTempSubdirectory("skyhaul-install-").FullName;
        try
        {
            string game = Unpack(root, folderName);
            string data = Path.Combine(root, "data"), home = Path.Combine(root, "home");
            string script = Path.Combine(game, "install-desktop-entry.sh");
            string cwd = root;
            var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data };
            // a getent that knows the account's home, or none
            string bin = Path.Combine(root, "bin");
            Directory.CreateDirectory(bin);
            File.WriteAllText(Path.Combine(bin, "getent"), how.EndsWith("the account's home known", StringComparison.Ordinal) ? $"#!/bin/sh\necho \"player:x:1000:1000::{home}:/bin/sh\"\n" : "#!/bin/sh\nexit 2\n");
            File.SetUnixFileMode(Path.Combine(bin, "getent"), (UnixFileMode)0b111_101_101);
            // The folder with the prepared getent comes first and so hides the system's; the rest
            // of PATH stays, because the script still needs the usual tools.
            env["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
            switch (how)
            {
                case "through a link":
                    Directory.CreateDirectory(Path.Combine(root, "links"));
                    script = Path.Combine(root, "links", "install-skyhaul");
                    // The link's target is relative to the folder holding the link: from links,
                    // "../SkyHaul/install-desktop-entry.sh" reaches the game. Resolved from the
                    // working directory, which is the root, the same text would point outside it.
                    File.CreateSymbolicLink(script, Path.Combine("..", folderName, "install-desktop-entry.sh"));
                    break;
                case "CDPATH set":
                    env["CDPATH"] = root + ":/tmp";
                    // With CDPATH set, a shell's cd to a plain relative name may search those
                    // folders and print where it went, which can spoil a path captured from its
                    // output. An absolute script path would not exercise that.
                    script = Path.Combine(folderName, "install-desktop-entry.sh"); // relative, as typed in a shell
                    break;
                // Takes all three HOME cases. XDG_DATA_HOME must go as well, or the script would
                // have a data folder without needing a home.
                case var h when h.StartsWith("HOME", StringComparison.Ordinal):
                    env["XDG_DATA_HOME"] = null;
                    env["HOME"] = h.StartsWith("HOME unset", StringComparison.Ordinal) ? null : "";
                    data = Path.Combine(home, ".local", "share");
                    break;
            }

            var (code, output) = Run(script, cwd, env);

            string entry = Path.Combine(data, "applications", "skyhaul.desktop");
            if (!works)
            {
                Assert.NotEqual(0, code);
                // The folder name decides which refusal is due: tab, carriage return and escape
                // are control characters, while the other failing cases use a plain name and lack
                // a home.
                Assert.Contains(folderName.Any(char.IsControl) ? "control character" : "HOME is not set", output);
                Assert.False(File.Exists(entry), "an entry was written anyway");
                return;
            }
            Assert.True(code == 0, output);
            string[] lines = File.ReadAllLines(entry);
            string expected = Path.Combine(root, folderName);
            // A backslash is an escape character in a desktop entry's values, so one in the folder
            // name must appear as two; the dollar, percent, quotes and backticks stand as they are
            // in TryExec and Path.
            Assert.Contains($"TryExec={expected.Replace("\\", "\\\\")}/skyhaul", lines);
            Assert.Contains($"Path={expected.Replace("\\", "\\\\")}", lines);
            // Only the opening quote and the single occurrence are checked, not how Exec escapes
            // the path.
            Assert.Single(lines, l => l.StartsWith("Exec=\"", StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "skyhaul.png")));
            Assert.Empty(Directory.GetFiles(Path.Combine(data, "applications"), ".*")); // no temporary file left
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
