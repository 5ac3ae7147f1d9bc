using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;

namespace SkyHaul.Platform.Tests.Automation;

public class ScriptRunnerTests
{
    public enum Mood { Calm, Angry }

    /// <summary>A behaviour scripts can poke at.</summary>
    public sealed class ScriptProbe : Behaviour, IPressable
    {
        public int count;
        public float speed = 1.5f;
        public Mood mood;
        public bool held;
        public string label = "hi";
        public bool Interactable => true;
        public void Bump() => count++;
        public void Add(int n) => count += n;
        public void SetMood(Mood m) => mood = m;
        public void Click() => count += 100;
        public void Press() => held = true;
        public void Release() => held = false;
        protected internal override void Frame()
        {
            if (Engine.Input.WentDown(Input.Key.Space)) count += 1000;
        }
    }

    private sealed class Host(Engine engine) : IScriptHost
    {
        public void RunFrame() => engine.Tick(ScriptRunner.FrameTime);
        public bool Screenshot(string file) => false;
    }

    private static (int Code, string Output) Run(string script, Action<Engine>? arrange = null)
    {
        var engine = new Engine(Log.CreateCapture());
        var o = new SceneObject(engine, "probe") { ContentId = "ui.probe" };
        o.AddBehaviour<ScriptProbe>();
        arrange?.Invoke(engine);
        var output = new StringWriter();
        int code = new ScriptRunner(engine, new Host(engine), output).Run(script, "t.txt");
        return (code, output.ToString());
    }

    [Fact]
    public void PassingScript_ExitsZero()
    {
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

    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("frames x", "not an integer")]
    [InlineData("call Nope.Bump", "unknown type")]
    [InlineData("call ScriptProbe.Nope", "no public operation")]
    [InlineData("expect ScriptProbe.nope 1", "no field")]
    [InlineData("click missing/thing", "no object")]
    [InlineData("press NotAKey", "unknown key")]
    [InlineData("expect-log \"open", "unclosed")]
    public void ScriptErrors_ExitTwo_WithReason(string script, string reason)
    {
        var (code, output) = Run(script);
        Assert.Equal(ScriptRunner.ScriptError, code);
        Assert.Contains(reason, output);
    }

    [Fact]
    public void ExpectLog_SeesLinesSinceStart()
    {
        var (code, _) = Run("expect-log \"hello there\"", e => e.Log.Write("well, hello there"));
        Assert.Equal(ScriptRunner.Passed, code);
        Assert.Equal(ScriptRunner.ExpectationFailed, Run("expect-log \"absent\"").Code);
    }
}
