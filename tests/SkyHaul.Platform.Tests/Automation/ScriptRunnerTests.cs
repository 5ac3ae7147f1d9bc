/*
 * Runs short automation scripts against an in-memory engine and checks the exit code and the text
 * they print. Run builds the scene the tests share, a probe object with a ScriptProbe and a child
 * caption, lets the test alter it, and hands the script to a ScriptRunner, which steps frames
 * through Host. The probe's fields record what each command did, so the scripts check themselves
 * with expect commands. The tests keep three results apart: passed, an expectation that did not
 * hold, and a script error.
 */
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;
using SkyHaul.Platform.UI;
using System.Numerics;

namespace SkyHaul.Platform.Tests.Automation;

public class ScriptRunnerTests
{
    public enum Mood { Calm, Angry }

    /// <summary>
    /// One field here is static and the other private to this base class, so a script that reads
    /// them through ScriptProbe succeeds only if the lookup goes beyond the probe's own instance
    /// fields.
    /// </summary>
    public abstract class ProbeBase : Behaviour
    {
        public static int sharedCount = 7;
        private int baseSecret = 3;
        internal int BaseSecret => baseSecret;
    }

    /// <summary>A behaviour scripts can poke at.</summary>
    public sealed class ScriptProbe : ProbeBase, IPressable
    {
        /// <summary>
        /// Scripts read this both as timer and as _timer, so the lookup has to accept the name
        /// without its underscore.
        /// </summary>
        private float _timer = 2.5f;
        private string note = "a # b";
        /// <summary>
        /// Each way of raising this adds a different amount: Bump 1, Add its argument, a click 100
        /// and a Space press 1000. The sum therefore tells which of them ran.
        /// </summary>
        public int count;
        public float speed = 1.5f;
        public Mood mood;
        public bool held;
        public string label = "hi";
        public bool Interactable => true;
        public void Bump() => count++;
        public void Tick() => _timer += 1f;
        internal string Note => note;
        public void Add(int n) => count += n;
        public void SetMood(Mood m) => mood = m;
        public void Click() => count += 100;
        public void Press() => held = true;
        public void Release() => held = false;
        protected internal override void Frame()
        {
            // The key is polled here, so a tap counts only if the engine runs a frame in which the
            // press is new.
            if (Engine.Input.WentDown(Input.Key.Space)) count += 1000;
        }
    }

    private sealed class Host(Engine engine) : IScriptHost
    {
        public void RunFrame() => engine.Tick(ScriptRunner.FrameTime);
        public bool Screenshot(string file, int scale) => false;
    }

    /// <summary>
    /// Returns the exit code with the printed output, which the tests also pass to Assert.True so
    /// that a failure shows what the runner said. Each call builds its own engine, so nothing
    /// carries over between scripts.
    /// </summary>
    private static (int Code, string Output) Run(string script, Action<Engine>? arrange = null)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        var o = new SceneObject(engine, "probe") { ContentId = "ui.probe" };
        o.Transform.Position = new Vector3(1, 2, 3);
        o.AddBehaviour<ScriptProbe>();
        var label = new SceneObject(engine, "caption") { ContentId = "ui.probe.caption" };
        label.Transform.SetParent(o.Transform);
        label.AddBehaviour<Text>().text = "TIME 00:42 #1";
        // Comes after the scene is built, so a test can find and change the objects, and before
        // the runner exists, so the script meets the changed state from its first line.
        arrange?.Invoke(engine);
        var output = new StringWriter();
        int code = new ScriptRunner(engine, new Host(engine), output).Run(script, "t.txt");
        return (code, output.ToString());
    }

    [Fact]
    public void PassingScript_ExitsZero()
    {
        // The count goes 0, 1 after Bump, 5 after Add 4, 105 after the click and 1105 after the
        // Space tap; the hold adds nothing to it and must end with a release. The speed is 1.5, so
        // expecting 1.50001 passes only because numbers compare with a small tolerance.
        var (code, output) = Run("""
            # comment line
            call ScriptProbe.Bump
            call ScriptProbe.Add 4
            call ScriptProbe.SetMood Angry
            expect ScriptProbe.count 5
            expect ScriptProbe.mood Angry
            expect ScriptProbe.speed 1.50001
            expect-between ScriptProbe.speed 1 2
            expect ScriptProbe.label "hi"
            click ui.probe
            hold probe 0.5
            expect ScriptProbe.held false
            tap Space
            frames 1
            expect ScriptProbe.count 1105
            pref-set int Cash 2000
            pref-set string Name "two words"
            expect-pref Cash 2000
            expect-pref Name "two words"
            expect-pref Missing 0
            expect-pref-between Cash 1000 3000
            expect-active probe true
            wait 1
            """);
        Assert.True(code == ScriptRunner.Passed, output);
    }

    [Fact]
    public void WrongExpectPref_ExitsOne_WithLineAndActualValue()
    {
        var (code, output) = Run("pref-set int Cash 10\n\nexpect-pref Cash 2000\n");
        Assert.Equal(ScriptRunner.ExpectationFailed, code);
        Assert.Contains("t.txt:3", output);
        Assert.Contains("actual 10", output);
    }

    /// <summary>
    /// Each reason is a fragment of the message, so the rest of the wording can change without
    /// breaking these cases. They must give ScriptError, not ExpectationFailed: the command could
    /// not be carried out at all.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("frames x", "not an integer")]
    [InlineData("call Nope.Bump", "unknown type")]
    [InlineData("call ScriptProbe.Nope", "no public operation")]
    [InlineData("expect ScriptProbe.nope 1", "no field")]
    [InlineData("click missing/thing", "no object")]
    [InlineData("press NotAKey", "unknown key")]
    [InlineData("expect-log \"open", "unclosed")]
    [InlineData("expect-text ui.probe.count \"0\"", "has no field")]
    [InlineData("expect-text ScriptProbe.count \"0\"", "not a text label")]
    [InlineData("expect-between ScriptProbe.label 0 1", "not a number")]
    [InlineData("expect ScriptProbe.speed.nope 1", "has no field")]
    [InlineData("expect nothing.here 1", "unknown type or object")]
    public void ScriptErrors_ExitTwo_WithReason(string script, string reason)
    {
        var (code, output) = Run(script);
        Assert.Equal(ScriptRunner.ScriptError, code);
        Assert.Contains(reason, output);
    }

    /// <summary>Values no run could use: refused as script errors on their own line, before anything runs for ever.</summary>
    [Theory]
    [InlineData("tap 99999", "unknown key '99999'")]
    [InlineData("tap 200", "unknown key '200'")]
    [InlineData("press 150", "unknown key '150'")]
    [InlineData("release 300", "unknown key '300'")]
    [InlineData("tap -1", "unknown key '-1'")]
    [InlineData("tap \"W, A\"", "unknown key")]
    [InlineData("pad-tap 3", "unknown gamepad button '3'")]
    [InlineData("wait 1e308", "not between 0 and 3600")]
    [InlineData("wait 1e9", "not between 0 and 3600")]
    [InlineData("wait 3600.1", "not between 0 and 3600")]
    [InlineData("wait -2", "not between 0 and 3600")]
    [InlineData("hold ui.probe 1e308", "not between 0 and 3600")]
    [InlineData("frames 2147483647", "not between 0 and 216000")]
    [InlineData("frames -5", "not between 0 and 216000")]
    [InlineData("load 99999", "no scene 99999 in the build list")]
    public void OutOfRangeValues_AreScriptErrors_NamingTheirLine(string command, string reason)
    {
        // The bad command stands between two valid ones, so the reported line has to be 2, not the
        // first or last line of the script.
        var (code, output) = Run("frames 1\n" + command + "\nframes 1\n");
        Assert.Equal(ScriptRunner.ScriptError, code);
        Assert.Contains("t.txt:2: script error: ", output);
        Assert.Contains(reason, output);
    }

    /// <summary>
    /// The case marked false must fail as an ordinary mismatch. A # inside a word starts no
    /// comment; if it did, the expected text would shrink to "hi", equal the label and pass. The
    /// cases with equal bounds, such as 3 3, need both ends of a range to be inclusive.
    /// </summary>
    [Theory]
    [InlineData("expect-text ui.probe.caption \"TIME 00:42 #1\"")]
    [InlineData("expect-text probe \"TIME 00:42 #1\" # a button reads its caption")]
    [InlineData("expect-text-contains ui.probe \"00:42\"")]
    [InlineData("expect ScriptProbe.timer 2.5")]
    [InlineData("call ScriptProbe.Tick\nexpect ScriptProbe._timer 3.5")]
    [InlineData("expect ScriptProbe.note \"a # b\"")]
    [InlineData("expect ScriptProbe.sharedCount 7")]
    [InlineData("expect ScriptProbe.baseSecret 3")]
    [InlineData("expect ScriptProbe.label hi#there#not-a-comment", false)]
    [InlineData("expect-between ui.probe.position.y 1.9 2.1")]
    [InlineData("expect-between probe.position.z 3 3")]
    [InlineData("expect-between ScriptProbe.position.x 1 1")]
    [InlineData("expect ui.probe.ScriptProbe.count 0")]
    [InlineData("expect ui.probe.active true")]
    [InlineData("expect ui.probe.caption.Text.text \"TIME 00:42 #1\"")]
    public void Reads_WhatThePlayerAndTheDesignSee(string script, bool passes = true)
    {
        var (code, output) = Run(script);
        Assert.True(code == (passes ? ScriptRunner.Passed : ScriptRunner.ExpectationFailed), output);
    }

    /// <summary>
    /// The first case holds only part of the caption, so it fails because expect-text compares the
    /// whole text, where expect-text-contains would accept it.
    /// </summary>
    [Theory]
    [InlineData("expect-text ui.probe.caption \"TIME\"", "actual \"TIME 00:42 #1\"")]
    [InlineData("expect-text-contains ui.probe \"01:00\"", "actual \"TIME 00:42 #1\"")]
    [InlineData("expect-between ui.probe.position.y 5 6", "actual 2")]
    [InlineData("expect ScriptProbe.count 1", "actual 0")]
    public void FailedReads_ShowTheActualValue(string script, string actual)
    {
        var (code, output) = Run(script);
        Assert.Equal(ScriptRunner.ExpectationFailed, code);
        Assert.Contains(actual, output);
    }

    [Theory]
    [InlineData(false, true, "the behaviour is disabled")]
    [InlineData(true, false, "its object is inactive")]
    public void Expect_ReachesIdleBehaviours_AndSaysSo(bool enabled, bool active, string note)
    {
        // Both states are set on the same probe, and each case turns off just one of them, so the
        // note must name the right cause.
        void Idle(Engine e)
        {
            var p = e.Objects.FindByContentId("ui.probe")!;
            p.GetBehaviour<ScriptProbe>()!.Enabled = enabled;
            p.SetActive(active);
        }
        // An idle behaviour can still be read, so the true value passes. The wrong value 9 is
        // there to bring out the failure message, where the note appears.
        Assert.Equal(ScriptRunner.Passed, Run("expect ScriptProbe.count 0", Idle).Code);
        var (code, output) = Run("expect ScriptProbe.count 9", Idle);
        Assert.Equal(ScriptRunner.ExpectationFailed, code);
        Assert.Contains($"actual 0 ({note})", output);
    }

    [Fact]
    public void ExpectText_OnAHiddenLabel_Fails()
    {
        // The expected text is exactly the caption's, so being hidden is the only thing that can
        // make this fail.
        var (code, output) = Run("expect-text ui.probe.caption \"TIME 00:42 #1\"",
            e => e.Objects.FindByContentId("ui.probe.caption")!.SetActive(false));
        Assert.Equal(ScriptRunner.ExpectationFailed, code);
        Assert.Contains("(hidden)", output);
    }

    [Fact]
    public void ExpectLog_SeesLinesSinceStart()
    {
        // The line is written by the arrange step, before the runner is constructed, so the search
        // has to cover the engine's log from its start and not from the script's first command.
        var (code, _) = Run("expect-log \"hello there\"", e => e.Log.Write("well, hello there"));
        Assert.Equal(ScriptRunner.Passed, code);
        Assert.Equal(ScriptRunner.ExpectationFailed, Run("expect-log \"absent\"").Code);
    }
}
