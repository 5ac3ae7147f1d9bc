/*
 * Checks how key and gamepad bindings are changed, saved, read back and applied to input. A
 * KeyBindings is built over a table of actions, an InputState and settings; after a rebind, the
 * input reports the action's usual key as held when the newly bound key or button is down. The
 * tests therefore set a physical key or button, begin a frame and read the key the game would
 * read. Other tests feed damaged settings or table files and expect the defaults to stand, with a
 * log line naming the problem.
 */
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Tests.Bindings;

public class KeyBindingsTests
{
    /// <summary>
    /// Builds new actions on each call, because binding changes the action objects themselves. A
    /// second KeyBindings over a fresh table starts from the defaults, so whatever differs must
    /// have come from the settings.
    /// </summary>
    private static List<ControlAction> Table() =>
    [
        new("accelerate", "Accelerate", "Driving", [Key.W, Key.Up], null, "Right trigger"),
        new("horn", "Horn", "Driving", [Key.H], PadButton.RightStick, "", padActsAsKey: true),
        new("lights", "Lights", "Lights", [Key.L], PadButton.DpadUp, ""),
        new("wiper", "Wiper", "Lights", [Key.V], null, ""),
    ];

    /// <summary>
    /// Presses the physical key for one frame and tells whether the other key reads as held in it.
    /// BeginFrame has to follow SetKey for the change to be seen, and the release gets its own
    /// frame so the same input can be used again.
    /// </summary>
    private static bool HeldAfter(InputState input, Key physical, Key read)
    {
        input.SetKey(physical, true);
        input.BeginFrame();
        bool held = input.IsHeld(read);
        input.SetKey(physical, false);
        input.BeginFrame();
        return held;
    }

    [Theory]
    [InlineData(Key.W, Key.W, true)]    // the defaults mean themselves
    [InlineData(Key.Up, Key.Up, true)]
    [InlineData(Key.K, Key.W, true)]    // the new key drives the action
    [InlineData(Key.W, Key.W, false)]   // the old one no longer does
    [InlineData(Key.Y, Key.Y, true)]    // keys of no action pass as they are
    public void ARebindRoutesTheNewKeyOntoTheAction(Key physical, Key read, bool held)
    {
        var input = new InputState();
        var bindings = new KeyBindings(Table(), input, DesktopSettings.InMemory(), Log.Null);
        // The cases carry no flag for the rebind, so it is worked out: K needs it, and W needs it
        // only where W is expected to be dead. The other cases run on the defaults.
        bool rebind = physical == Key.K || (physical == Key.W && !held);
        // Bind returns null when it succeeds and a message for the player when it refuses. Slot 0
        // held W, so K takes its place while Up stays in slot 1.
        if (rebind) Assert.Null(bindings.Bind(bindings.Find("accelerate")!, 0, Key.K));
        Assert.Equal(held, HeldAfter(input, physical, read));
    }

    [Theory]
    [InlineData("horn", PadButton.RightStick, null, true)]              // a button that stands for its action's key
    [InlineData("horn", PadButton.South, PadButton.South, true)]       // rebound: the new button does
    [InlineData("horn", PadButton.RightStick, PadButton.South, false)] // and the old one no longer
    [InlineData("wiper", PadButton.West, PadButton.West, true)]        // an action with no default button still works from one
    public void AGamepadButtonHoldsTheKeyOfItsAction(string action, PadButton pressed, PadButton? rebound, bool held)
    {
        var input = new InputState();
        var bindings = new KeyBindings(Table(), input, DesktopSettings.InMemory(), Log.Null);
        var a = bindings.Find(action)!;
        if (rebound is { } b) Assert.Null(bindings.Bind(a, b));
        input.SetPadButton(pressed, true);
        input.BeginFrame();
        // The button is read through the action's key, since game code asks for that key and knows
        // nothing of the button. For the horn, South must make H read as held.
        Assert.Equal(held, input.IsHeld(a.Canonical));
    }

    [Fact]
    public void AKeyOrButtonOfAnotherAction_IsRefused_AndResetBringsTheDefaultsBack()
    {
        var input = new InputState();
        var settings = DesktopSettings.InMemory();
        var bindings = new KeyBindings(Table(), input, settings, Log.Null);
        var accelerate = bindings.Find("accelerate")!;
        var lights = bindings.Find("lights")!;

        // A refusal names the present owner, and it applies even to slot 1, which is not the slot
        // the other action uses.
        Assert.Equal("H is already bound to Horn", bindings.Bind(accelerate, 1, Key.H));
        Assert.Equal("D-pad up is already bound to Lights", bindings.Bind(bindings.Find("horn")!, PadButton.DpadUp));
        Assert.NotNull(bindings.Bind(accelerate, PadButton.South)); // the trigger is not a button
        // Both refused calls on this action must have left its two keys as they were.
        Assert.Equal("W / Up", accelerate.KeysText());

        Assert.Null(bindings.Bind(lights, 0, Key.J));
        // The saved text has one place for each slot, with a dash for an empty one, so J alone is
        // stored as "J -".
        Assert.Equal("J -", settings.GetString("bind.lights", ""));
        bindings.ResetToDefaults();
        // Reset removes the stored entry as well as restoring the key; otherwise the next start
        // would read J again.
        Assert.Equal((Key.L, false), (lights.Keys[0], settings.Has("bind.lights")));
        Assert.True(HeldAfter(input, Key.L, Key.L));
    }

    [Fact]
    public void SavedBindings_SurviveAReopen_AndAnUnknownActionIsDroppedWithALogLine()
    {
        var settings = DesktopSettings.InMemory();
        var first = new KeyBindings(Table(), new InputState(), settings, Log.Null);
        first.Bind(first.Find("horn")!, 0, Key.N);
        first.Bind(first.Find("horn")!, PadButton.South);
        // Written straight to the settings, since Bind works only on actions in the table.
        settings.SetString("bind.teleport", "P");

        var log = Log.CreateCapture();
        var input = new InputState();
        var again = new KeyBindings(Table(), input, settings, log);
        Assert.Equal(("N", PadButton.South), (again.Find("horn")!.KeysText(), again.Find("horn")!.Pad));
        // Assert.Single also proves that the valid horn entries were read without complaint.
        Assert.Contains("unknown action \"teleport\"", Assert.Single(log.Lines));
        Assert.True(HeldAfter(input, Key.N, Key.H));

        again.Bind(again.Find("lights")!, 0, Key.O); // the next change forgets the stray entry
        Assert.False(settings.Has("bind.teleport"));
    }

    /// <summary>A hand-edited settings file: a stored binding that is not a key keeps the default, and a line names it.</summary>
    [Theory]
    [InlineData("bind.lights", null, -1)]       // a number where the names belong
    [InlineData("bind.lights", null, 0)]
    [InlineData("bind.lights", "", 0)]          // nothing at all
    [InlineData("bind.lights", "- -", 0)]       // only empty slots
    [InlineData("bind.lights", "   ", 0)]
    [InlineData("bind.lights", "5", 0)]         // a number is not a key name, even one that counts as an enum value
    [InlineData("bind.lights", "200", 0)]
    [InlineData("bind.lights", "A, B", 0)]      // nor a list of names
    [InlineData("bind.lights", "-1", 0)]
    [InlineData("pad.lights", null, 3)]
    [InlineData("pad.lights", "", 0)]
    [InlineData("pad.lights", "9", 0)]
    public void AStoredBindingThatIsNotAKey_KeepsTheDefault_AndNamesTheKey(string settingsKey, string? text, int number)
    {
        var settings = DesktopSettings.InMemory();
        // A null text stands for a setting stored as a number, which gives the entry the wrong
        // type rather than bad text.
        if (text == null) settings.SetInt(settingsKey, number);
        else settings.SetString(settingsKey, text);
        var log = Log.CreateCapture();
        var input = new InputState();

        var bindings = new KeyBindings(Table(), input, settings, log);

        var lights = bindings.Find("lights")!;
        // Both the key and the button are checked in each case, so a bad entry for one must not
        // disturb the other.
        Assert.Equal(("L", PadButton.DpadUp), (lights.KeysText(), lights.Pad));
        Assert.Contains(settingsKey, Assert.Single(log.Lines));
        Assert.True(HeldAfter(input, Key.L, Key.L));
    }

    [Fact]
    public void TheContentTable_ReadsEveryAction_WithTheReadmeDefaults()
    {
        string path = Path.Combine(ContentRoot(), KeyBindings.FileName);
        var log = Log.CreateCapture();
        var actions = KeyBindings.ReadTable(path, log);
        // An empty log means the reader found nothing to complain about in the table that ships
        // with the content.
        Assert.Empty(log.Lines);
        var byName = actions.ToDictionary(a => a.Name);
        Assert.Equal("W / Up", byName["accelerate"].KeysText());
        Assert.Equal("Left Shift / B", byName["handbrake"].KeysText());
        Assert.Equal("M", byName["mirror"].KeysText());
        Assert.Equal(("W / Up", "S / Down"), (byName["climb"].KeysText(), byName["descend"].KeysText()));
        Assert.Equal(("Page Up", "Page Down"), (byName["speedUp"].KeysText(), byName["speedDown"].KeysText()));
        // no key or button belongs to two actions
        var keys = actions.SelectMany(a => a.DefaultKeys).ToList();
        // The counts match only if no key repeats. Climb shows the same keys as accelerate, so
        // keys shared in that way must not appear among the default keys of both.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Actions without a button are left out first, because several nulls would count as
        // duplicates.
        var pads = actions.Where(a => a.DefaultPad != null).Select(a => a.DefaultPad).ToList();
        Assert.Equal(pads.Count, pads.Distinct().Count());
    }

    [Fact]
    public void AnActionOnAnothersKeys_FollowsTheirBinding_AndHasNoneOfItsOwn()
    {
        // A new GUID in the name keeps parallel runs from writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"controls-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """
            {"actions": [
              {"name": "accelerate", "label": "Accelerate", "keys": ["W", "Up"]},
              {"name": "climb", "label": "Climb", "keysOf": "accelerate"},
              {"name": "hover", "label": "Hover", "keysOf": "nothing"}
            ]}
            """);
        var log = Log.CreateCapture();
        var actions = KeyBindings.ReadTable(path, log);
        File.Delete(path);
        // The unknown name in hover's keysOf costs one log line, but the action stays in the table
        // with no keys, which the last assertion sees as a dash.
        Assert.Contains("\"nothing\"", Assert.Single(log.Lines));

        var settings = DesktopSettings.InMemory();
        settings.SetString("bind.climb", "P"); // an old file's own keys for it are not taken
        var input = new InputState();
        var bindings = new KeyBindings(actions, input, settings, Log.Null);
        var climb = bindings.Find("climb")!;
        Assert.Equal("W / Up", climb.KeysText());
        Assert.Equal("Climb uses the keys of Accelerate", bindings.Bind(climb, 0, Key.K));
        Assert.Null(bindings.Bind(bindings.Find("accelerate")!, 0, Key.I));
        Assert.Equal("I / Up", climb.KeysText());
        Assert.True(HeldAfter(input, Key.I, Key.W));  // what the flight reads
        Assert.False(HeldAfter(input, Key.P, Key.W));
        Assert.Equal("—", bindings.Find("hover")!.KeysText());
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the nearest ancestor that holds
    /// content/input, so the tests don't depend on the working directory or the depth of the build
    /// output.
    /// </summary>
    private static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "input"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content");
    }
}
