/*
 * Drives the game from a script file or a recorded input replay and turns the outcome into a
 * process exit code. RunHeadless picks the mode: a replay loads its recording, ticks an engine
 * built from it and ends in ReportReplay, while a script has its scene checked and started before
 * RunScript runs it. LoadRecording and SaveRecording handle the recording file and turn file
 * errors into messages, so their callers see no such exception.
 */
using SkyHaul.Game.Replays;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.Storage;

namespace SkyHaul;

/// <summary>The game's own test harness on the command line: scripts and input replays, headless or in a window.</summary>
internal static class AutomationRun
{
    /// <summary>Runs --script or --replay without a window.</summary>
    public static int RunHeadless(LaunchOptions options)
    {
        if (options.ScriptFile == null && options.ReplayFile == null)
        {
            Console.Error.WriteLine("--headless needs --script FILE or --replay FILE");
            return 2;
        }
        // A replay wins when both files are given; the script is then ignored.
        if (options.ReplayFile != null)
        {
            var rec = LoadRecording(options.ReplayFile);
            if (rec == null) return 2;
            // The engine starts from the recording's own seed, because the same input repeats a
            // run only from the same random start.
            var engine = GameSetup.StartReplay(options.ToGameOptions(rec.Seed), rec);
            // Apply feeds the next recorded frame into the engine's input and returns the step to
            // tick by. The loop ends when the recording runs out or the game asks to quit,
            // whichever comes first.
            var player = new InputReplayer(rec);
            while (!player.Finished && !engine.QuitRequested) engine.Tick(player.Apply(engine.Input));
            SaveFolderLock.Of(engine)?.Dispose();
            return ReportReplay(engine, rec, options.ReplayFile);
        }
        var scripted = GameSetup.Create(options.ToGameOptions());
        // Checked before any scene begins, so a bad scene choice ends as a usage error without
        // running the script.
        if (SceneStart.MissingScene(scripted, options) is string missing)
        {
            Console.Error.WriteLine(missing);
            scripted.Prefs.Flush(atQuit: true);
            return CommandLine.UsageError;
        }
        SceneStart.Begin(scripted, options);
        int code = RunScript(scripted, new HeadlessScriptHost(scripted), options.ScriptFile!);
        // The exit code is held while the run is wound up; the lock goes last, so preferences are
        // flushed while the save folder is still held.
        RunRecorder.For(scripted).Close();
        scripted.Prefs.Flush(atQuit: true);
        SaveFolderLock.Of(scripted)?.Dispose();
        return code;
    }

    /// <summary>Prints what the replay ended in; exit 1 when it is not what the recording noted.</summary>
    public static int ReportReplay(Engine engine, InputRecording rec, string file)
    {
        var played = ReplayOutcome.Played(engine);
        string what = played != null && played.GetInfo(RunInfo.Result).Length > 0 ? ": " + ReplayOutcome.Describe(played) : "";
        Console.WriteLine($"replayed {rec.FrameCount} frames of {file}; scene {engine.Scenes.CurrentIndex}{what}");
        // No mismatch means exit code 0, even when there was no played run to describe above.
        if (ReplayOutcome.Mismatch(rec, played) is not { } mismatch) return 0;
        Console.WriteLine($"{file}: the replay did not reproduce the run: {mismatch}");
        return 1;
    }

    public static int RunScript(Engine engine, IScriptHost host, string file)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"{file}: script error: cannot read the script: {e.Message}");
            return ScriptRunner.ScriptError;
        }
        return new ScriptRunner(engine, host, Console.Out).Run(text, Path.GetFileName(file));
    }

    /// <summary>
    /// Null means the file could not be read or parsed; the reason has then already gone to
    /// standard error.
    /// </summary>
    public static InputRecording? LoadRecording(string file)
    {
        try
        {
            using var reader = File.OpenText(file);
            return InputRecording.Load(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"{file}: cannot replay: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Replaces an existing file; a failed write only reaches the log.
    /// </summary>
    public static void SaveRecording(InputRecording recording, string file, Log log)
    {
        try
        {
            using var writer = File.CreateText(file);
            recording.Save(writer);
            log.Write($"Recorded {recording.FrameCount} frames of input to {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Could not write the input recording {file}: {e.Message}");
        }
    }
}
