/*
 * Runs the commands of an automation script one after another against an engine and turns the
 * outcome into an exit code. The whole text is parsed before the first command runs, so a
 * malformed last line stops the script before it changes anything. Each command then goes through
 * Execute, which has three outcomes: null to carry on, a text describing the actual value when an
 * expectation failed, or a ScriptException for a script error. Waiting, loading and holding pass
 * game time by asking the host for frames. The first failure of either kind ends the run, and
 * later commands are not tried.
 */
using System.Globalization;
using System.Reflection;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Packages.Ads;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Automation;

/// <summary>
/// Runs an automation script against an engine. Exit codes: 0 every expectation held, 1 the first
/// failed expectation (its line and the actual value are reported), 2 a script error.
/// </summary>
public sealed class ScriptRunner
{
    public const int Passed = 0, ExpectationFailed = 1, ScriptError = 2;
    /// <summary>
    /// Held as a float, this is slightly more than a sixtieth, so one second divided by it gives
    /// about 59.999997. Callers must round the quotient to get 60 frames; a plain cast would give
    /// 59.
    /// </summary>
    public const float FrameTime = 1f / 60f;
    /// <summary>A load that has not finished after this many frames is a script error.</summary>
    private const int MaxLoadFrames = 600;

    private readonly Engine _engine;
    private readonly IScriptHost _host;
    private readonly TextWriter _output;

    public ScriptRunner(Engine engine, IScriptHost host, TextWriter output)
    {
        _engine = engine;
        _host = host;
        _output = output;
    }

    /// <summary>Parses and runs a whole script; prints a one-line reason on failure.</summary>
    public int Run(string scriptText, string scriptName = "script")
    {
        List<ScriptCommand> commands;
        try { commands = ScriptParser.Parse(scriptText); }
        catch (ScriptException e) { return Error(scriptName, e.Line, e.Message); }

        foreach (var c in commands)
        {
            // Only ScriptException is turned into an exit code here; an exception of another type
            // leaves Run and reaches its caller.
            try
            {
                string? failure = Execute(c);
                if (failure != null)
                {
                    _output.WriteLine($"{scriptName}:{c.Line}: expectation failed: {c.Text}: actual {failure}");
                    return ExpectationFailed;
                }
            }
            // a host's own failure (line 0) belongs to the command that caused it
            catch (ScriptException e) { return Error(scriptName, e.Line == 0 ? c.Line : e.Line, e.Message); }
        }
        // The count covers parsed commands only, as blank and comment lines never become commands.
        _output.WriteLine($"{scriptName}: all {commands.Count} commands ran, every expectation held");
        return Passed;
    }

    private int Error(string scriptName, int line, string message)
    {
        _output.WriteLine($"{scriptName}:{line}: script error: {message}");
        return ScriptError;
    }

    /// <summary>
    /// Zero frames is valid and does nothing, which is how "wait 0" passes without running the
    /// game.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _host.RunFrame();
    }

    /// <summary>Runs one command; returns the actual value when an expectation fails, else null.</summary>
    private string? Execute(ScriptCommand c)
    {
        // The parser has already checked the argument count for the verb, so the required
        // arguments can be indexed without a length check. Numbers are kept as text in the command
        // and are parsed again where they are used.
        var a = c.Args;
        switch (c.Verb)
        {
            case "load":
            {
                int scene = ScriptParser.RequireInt(a[0], c.Line, c.Verb);
                // Looking the index up first turns an unknown scene into a script error with its
                // line, before any load starts.
                if (!_engine.Scenes.BuildList.TryGetByIndex(scene, out _))
                    throw new ScriptException(c.Line, $"no scene {a[0]} in the build list");
                var op = _engine.Scenes.LoadAsync(scene);
                // The load only gets time from the frames run here. IsDone is read once more after
                // the loop, so a load that finishes in the 600th frame still counts as done.
                int guard = 0;
                while (!op.IsDone && guard++ < MaxLoadFrames) _host.RunFrame();
                if (!op.IsDone) throw new ScriptException(c.Line, $"scene {a[0]} did not finish loading");
                return null;
            }
            case "wait":
                // Rounds to the nearest frame: 0.5 s runs 30 frames, while 0.008 s is about 0.48
                // of a frame and runs none.
                Frames((int)Math.Round(ScriptParser.RequireSeconds(a[0], c.Line, c.Verb) / FrameTime));
                return null;
            case "frames":
                Frames(ScriptParser.RequireFrames(a[0], c.Line));
                return null;
            // The key and pad commands run no frames themselves, so a script needs a wait or
            // frames after them to give the game time to respond.
            case "press": _engine.Input.SetKey(ScriptParser.RequireKey(a[0], c.Line), true); return null;
            case "release": _engine.Input.SetKey(ScriptParser.RequireKey(a[0], c.Line), false); return null;
            case "tap": _engine.Input.TapKey(ScriptParser.RequireKey(a[0], c.Line)); return null;
            case "pad-press": _engine.Input.SetPadButton(ScriptParser.RequirePad(a[0], c.Line), true); return null;
            case "pad-release": _engine.Input.SetPadButton(ScriptParser.RequirePad(a[0], c.Line), false); return null;
            case "pad-tap": _engine.Input.TapPad(ScriptParser.RequirePad(a[0], c.Line)); return null;
            case "click":
                PointerOn(a[0], c.Line, 0);
                return null;
            case "hold":
                PointerOn(a[0], c.Line, (int)Math.Round(ScriptParser.RequireSeconds(a[1], c.Line, c.Verb) / FrameTime));
                return null;
            case "call":
                // Noted before the call, so the mark goes to the run that is current now, even if
                // the operation ends or replaces it.
                NoteOutsideChange(c);
                Call(c);
                return null;
            case "pref-set":
                NoteOutsideChange(c);
                // Parsing has already limited the kind to "int" or "string", so everything but
                // "int" is stored as text.
                if (a[0] == "int") _engine.Prefs.SetInt(a[1], ScriptParser.RequireInt(a[2], c.Line, c.Verb));
                else _engine.Prefs.SetString(a[1], a[2]);
                return null;
            case "expect-pref":
            {
                string actual = PrefText(a[0], a[1]);
                // Compared as text, so an integer preference of 7 matches "7" but not "07".
                return actual == a[1] ? null : actual;
            }
            case "expect-pref-between":
            {
                // Both bounds are inclusive, and unlike expect-between no tolerance is added,
                // since the stored value is an integer.
                int v = _engine.Prefs.GetInt(a[0]);
                double lo = ScriptParser.RequireReal(a[1], c.Line, c.Verb), hi = ScriptParser.RequireReal(a[2], c.Line, c.Verb);
                return v >= lo && v <= hi ? null : v.ToString(CultureInfo.InvariantCulture);
            }
            case "expect-scene":
            {
                int n = _engine.Scenes.CurrentIndex;
                return n == ScriptParser.RequireInt(a[0], c.Line, c.Verb) ? null : n.ToString(CultureInfo.InvariantCulture);
            }
            case "expect":
            {
                var r = ScriptPaths.Read(_engine, a[0], c.Line);
                // A path that meets null partway reads as null, so expecting null also passes when
                // an earlier member is the null one. The note in the failure text tells which
                // member it was.
                return ScriptValues.Matches(r.Value, a[1]) ? null : r.Describe();
            }
            case "expect-between":
            {
                var r = ScriptPaths.Read(_engine, a[0], c.Line);
                // A null value is a failed expectation (exit code 1), whereas a value that cannot
                // be a number is a mistake in the script (exit code 2).
                if (r.Value == null) return r.Describe();
                if (!ScriptValues.TryNumber(r.Value, out double num))
                    throw new ScriptException(c.Line, $"{a[0]} is not a number ({r.Describe()})");
                double lo = ScriptParser.RequireReal(a[1], c.Line, c.Verb), hi = ScriptParser.RequireReal(a[2], c.Line, c.Verb);
                // The range is widened by the tolerance at both ends, so 1.00005 still lies
                // between 0 and 1.
                return num >= lo - ScriptValues.RealTolerance && num <= hi + ScriptValues.RealTolerance ? null : r.Describe();
            }
            case "expect-text":
            case "expect-text-contains":
            {
                var (text, shown) = ScriptLabels.Read(_engine, a[0], c.Line);
                bool same = c.Verb == "expect-text" ? text == a[1] : text.Contains(a[1], StringComparison.Ordinal);
                // The right text on a label that is not shown still fails, so the failure text is
                // built from both facts.
                return same && shown ? null : ScriptLabels.Describe(text, shown);
            }
            case "expect-active":
            {
                // The name lookup includes inactive objects, which lets "expect-active OBJ false"
                // find its target. A missing object is a script error and does not count as
                // inactive.
                var o = ScriptValues.FindObject(_engine, a[0]) ?? throw new ScriptException(c.Line, $"no object '{a[0]}'");
                bool active = o.ActiveInHierarchy;
                return active == (a[1] == "true") ? null : ScriptValues.Format(active);
            }
            case "expect-log":
                return _engine.Log.Contains(a[0]) ? null : "no such log line";
            case "expect-no-log":
                return _engine.Log.Contains(a[0]) ? "a log line holds it" : null;
            // The parser checks only the argument count here, so a word other than on or off is
            // found when the command runs. The service is looked up first, so its absence is
            // reported before a bad word.
            case "ad-pacing":
                (_engine.GetSystem<HouseAdService>() ?? throw new ScriptException(c.Line, "this run has no house-ad service to pace"))
                    .Settings.PacingEnabled = a[0] switch
                {
                    "on" => true,
                    "off" => false,
                    _ => throw new ScriptException(c.Line, $"ad-pacing takes on or off, not '{a[0]}'"),
                };
                return null;
            case "screenshot":
                // The scale is optional and defaults to 1. It is checked only now, so a bad scale
                // ends the script after the earlier commands have run.
                int scale = a.Length > 1 ? ScriptParser.RequireInt(a[1], c.Line, c.Verb) : 1;
                if (scale is < 1 or > Rendering.RenderWorld.MaxScreenshotScale)
                    throw new ScriptException(c.Line, $"screenshot scale {scale} is not from 1 to {Rendering.RenderWorld.MaxScreenshotScale}");
                // A host that takes no screenshot only causes a printed note, so the script can
                // still pass without a window.
                if (!_host.Screenshot(a[0], scale)) _output.WriteLine($"line {c.Line}: screenshot skipped (no window)");
                return null;
            // Every verb in the parser's table has a case above. A new verb needs both an entry
            // there and a case here, or it parses and then ends up at this error.
            default:
                throw new ScriptException(c.Line, $"unknown command '{c.Verb}'");
        }
    }

    private string PrefText(string key, string expected)
    {
        // a key's type decides its text form; an absent key reads as the type the script expects
        string s = _engine.Prefs.GetString(key);
        // Non-empty text wins, and the integer is then not looked at.
        if (s.Length > 0) return s;
        int i = _engine.Prefs.GetInt(key);
        // With no text and an integer of 0, the expected value decides: "0" or "12" makes this
        // read as "0", while "none" makes it read as empty text.
        if (i != 0 || int.TryParse(expected, out _)) return i.ToString(CultureInfo.InvariantCulture);
        return s;
    }

    /// <summary>
    /// Puts the pointer on a user-interface object and presses it for <paramref name="holdFrames"/>
    /// frames, as a player would: whatever lies on top of it gets the press. Something pressable
    /// that is not drawn by the interface is pressed directly.
    /// </summary>
    // a run a script changed other than by input cannot be replayed from its input alone
    private void NoteOutsideChange(ScriptCommand c)
    {
        // Does nothing when there is no recorder or no current run. The note is the verb and its
        // arguments, such as "pref-set int coins 5".
        if (_engine.GetSystem<RunRecorder>()?.Current is { } run) run.SetInfo(RunRecorder.OutsideInfo, $"{c.Verb} {string.Join(' ', c.Args)}");
    }

    private void PointerOn(string path, int line, int holdFrames)
    {
        var o = ScriptValues.FindObject(_engine, path) ?? throw new ScriptException(line, $"no object '{path}'");
        if (!o.ActiveInHierarchy) throw new ScriptException(line, $"'{path}' is not active, the pointer cannot reach it");
        var ui = _engine.GetSystem<UiSystem>();
        if (ui != null && ui.TryGetScreenRect(o, out var rect))
        {
            // The press goes to the centre of the object's rectangle, so what covers that one
            // point decides who receives it.
            var at = rect.Center;
            var target = ui.HitTest(at, out bool blocked);
            // Hitting something under the object in the hierarchy counts as reaching it. Anything
            // else on top is only reported, and the press still goes ahead and lands there.
            if (blocked && (!target.Exists() || !target.Transform.IsChildOf(o.Transform)))
                _output.WriteLine($"line {line}: the pointer on '{path}' lands on '{target?.SceneObject.Name ?? "a panel"}' above it");
            if (blocked || target.Exists())
            {
                // The position is set before the button goes down, and a frame runs after each
                // button change so that the game can see both. A click thus takes 2 frames, and a
                // hold of 0.5 s takes 30 + 2 = 32.
                _engine.Input.PointerPosition = at;
                _engine.Input.SetPointerButton(true);
                _host.RunFrame();
                Frames(holdFrames);
                _engine.Input.SetPointerButton(false);
                _host.RunFrame();
                return;
            }
        }
        // Reached when the object has no screen rectangle or nothing was hit at its centre. The
        // first enabled pressable behaviour on the object gets the press.
        for (int i = 0; i < o.BehaviourCount; i++)
        {
            if (o.GetBehaviour(i) is not IPressable p || !o.GetBehaviour(i).Enabled) continue;
            // A click, or a hold that rounds to zero frames, runs no frame on this direct route.
            if (holdFrames == 0) { p.Click(); return; }
            p.Press();
            Frames(holdFrames);
            p.Release();
            return;
        }
        throw new ScriptException(line, $"'{path}' has nothing to click");
    }

    private (Behaviour Target, string Member) Resolve(string typeDotMember, int line)
    {
        // Splits at the last dot because full type names hold dots too: "Game.Truck.Reset" gives
        // type "Game.Truck" and member "Reset".
        int dot = typeDotMember.LastIndexOf('.');
        if (dot <= 0 || dot == typeDotMember.Length - 1)
            throw new ScriptException(line, $"'{typeDotMember}' is not Type.member");
        string typeName = typeDotMember[..dot], member = typeDotMember[(dot + 1)..];
        var type = BehaviourTypes.Find(typeName) ?? throw new ScriptException(line, $"unknown type '{typeName}'");
        // Unlike a path read, a call does not fall back to a disabled or hidden behaviour.
        var target = _engine.Objects.FindFirstOfType(type) ?? throw new ScriptException(line, $"no active {typeName} in the scene");
        return (target, member);
    }

    private void Call(ScriptCommand c)
    {
        var (target, name) = Resolve(c.Args[0], c.Line);
        string? arg = c.Args.Length > 1 ? c.Args[1] : null;
        // Names must match in case. With an argument, the first one-parameter overload whose type
        // can take the text is used, so if both an int and a string version exist, "5" goes to
        // whichever GetMethods returns first.
        foreach (var m in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (arg == null && ps.Length == 0) { Invoke(m, target, Array.Empty<object?>(), c.Line); return; }
            if (arg != null && ps.Length == 1 && ScriptValues.TryConvert(arg, ps[0].ParameterType, out var v))
            {
                Invoke(m, target, new[] { v }, c.Line);
                return;
            }
        }
        throw new ScriptException(c.Line, $"{target.GetType().Name} has no public operation '{name}' taking {(arg == null ? "no argument" : $"'{arg}'")}");
    }

    private void Invoke(MethodInfo m, Behaviour target, object?[] args, int line)
    {
        // The return value is dropped, and an exception from the operation does not stop the
        // script. A script that must fail on it can follow the call with expect-no-log "Exception
        // in".
        try { m.Invoke(target, args); }
        catch (TargetInvocationException e)
        {
            // the game's own fault, not the script's: log it as the engine logs a faulty behaviour
            _engine.Log.Write($"Exception in {target.GetType().Name}.{m.Name} called by script line {line}: {e.InnerException?.Message}");
        }
    }
}
