/*
 * Checks that recorded input can be saved as text, loaded and replayed to exactly the same result,
 * and that damaged text is refused with the number of the bad line. The replay test drives a
 * Walker in a live engine, capturing input and frame time before each tick, then feeds the loaded
 * recording to a second engine with the same seed. The other tests work on the text format alone:
 * what the header keeps, which lines are errors, and how other format versions are reported.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Tests.Automation;

public class InputRecordingTests
{
    /// <summary>Moves by held keys and the pointer, with some randomness, so replays must match exactly.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Sums up everything that happened, so a lost key press, another frame time or a different
        /// random draw changes the final position.
        /// </summary>
        public Vector3 pos;
        protected internal override void Frame()
        {
            var input = Engine.Input;
            if (input.IsHeld(Key.W)) pos.Z += Time.DeltaTime * 3f;
            if (input.WentDown(Key.Space)) pos.Y += (float)Engine.Random.NextDouble();
            if (input.PointerWentDown) pos.X += input.PointerPosition.X * 0.01f;
            pos.X += input.Tilt * Time.DeltaTime;
        }
    }

    /// <summary>
    /// The seed fixes the engine's random numbers, so two worlds with equal seeds draw the same
    /// sequence.
    /// </summary>
    private static (Engine, Walker) World(int seed)
    {
        var e = GameSetup.InMemory(seed: seed);
        return (e, new SceneObject(e).AddBehaviour<Walker>());
    }

    [Fact]
    public void ReplayedRun_EndsExactlyWhereTheRecordedOneDid()
    {
        var (live, liveWalker) = World(7);
        var recorder = new InputRecorder(new InputRecording { Seed = 7 });
        // Uneven frame times, so the replay matches only if it uses the recorded ones and not a
        // fixed step.
        float[] dts = { 0.016f, 0.021f, 0.033f, 0.008f };
        for (int f = 0; f < 120; f++)
        {
            live.Input.SetKey(Key.W, f is > 10 and < 70);
            // Space is down for one frame in 25, at 0, 25, 50, 75 and 100, so each press draws one
            // random number.
            live.Input.SetKey(Key.Space, f % 25 == 0);
            live.Input.PointerPosition = new Vector2(f * 3, 100);
            live.Input.SetPointerButton(f % 40 == 5);
            live.Input.Tilt = MathF.Sin(f * 0.1f);
            float dt = dts[f % dts.Length];
            // Capture comes before the tick, so the recording holds the input and frame time which
            // that very tick is about to use.
            recorder.Capture(live.Input, dt);
            live.Tick(dt);
        }

        var text = new StringWriter();
        recorder.Recording.Save(text);
        var loaded = InputRecording.Load(new StringReader(text.ToString()));

        // Takes the seed from the loaded text, so the test also depends on the seed being saved.
        var (replay, replayWalker) = World(loaded.Seed);
        var player = new InputReplayer(loaded);
        while (!player.Finished) replay.Tick(player.Apply(replay.Input));

        // Compared without tolerance, so numbers such as the sine tilt must survive the trip
        // through text without loss.
        Assert.Equal(liveWalker.pos, replayWalker.pos);
        Assert.Equal(120, loaded.FrameCount);
    }

    [Fact]
    public void Header_KeepsInfoAndStoredValues_WithSpacesAndEmptyTexts()
    {
        var rec = new InputRecording { Seed = -5, StartScene = 12 };
        rec.SetInfo("truck", 3);
        rec.SetInfo("note", "two words % and more");
        rec.SetInfo("empty", "");
        rec.Prefs.Add(StoredValue.Of("Vehicle 3", 1));
        rec.Prefs.Add(StoredValue.Of("Inter", ""));
        rec.Settings.Add(StoredValue.Of("bind.Horn", "H J"));
        // A change belongs to a frame, so frame 0 needs its time before the key change can refer
        // to it.
        rec.FrameTimes.Add(0.016f);
        rec.Changes.Add((0, "key W 1"));
        var text = new StringWriter();
        rec.Save(text);

        var loaded = InputRecording.Load(new StringReader(text.ToString()));
        Assert.Equal((-5, 12), (loaded.Seed, loaded.StartScene));
        Assert.Equal(rec.Info, loaded.Info);
        Assert.Equal(rec.Prefs, loaded.Prefs);
        Assert.Equal(rec.Settings, loaded.Settings);
        Assert.Equal(3, loaded.GetInfoInt("truck"));
        Assert.Single(loaded.Changes);
        var header = InputRecording.LoadHeader(new StringReader(text.ToString()));
        Assert.Equal(rec.Info, header.Info);
        // LoadHeader stops before the frames, so the one recorded frame is not counted.
        Assert.Equal(0, header.FrameCount);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("something else", 1)]
    [InlineData("skyhaul-input 2 seed 1 scene 0\n0 key W 1", 2)]
    [InlineData("skyhaul-input 2 seed 1 scene 0\n1 dt 0.016", 2)]
    [InlineData(Header + "0 key 999 1", 3)]       // a number is not a key's name
    [InlineData(Header + "0 key -1 1", 3)]
    [InlineData(Header + "0 axis 77 1", 3)]
    [InlineData(Header + "0 pad 50 1", 3)]
    [InlineData(Header + "0 key W", 3)]           // a word short
    [InlineData(Header + "0 key W 1 1", 3)]       // or long
    [InlineData(Header + "0 key W 2", 3)]
    [InlineData(Header + "0 pointer 1", 3)]
    [InlineData(Header + "0 tilt abc", 3)]
    [InlineData(Header + "0 tilt NaN", 3)]
    [InlineData(Header + "0 wheel Infinity", 3)]
    [InlineData(Header + "0 screen 1280 x", 3)]
    [InlineData(Header + "0 button", 3)]
    [InlineData(Header + "0 teleport 1 2", 3)]
    [InlineData("skyhaul-input 2 seed 1 scene 0\ninfo truck\n0 dt 0.016", 2)]
    [InlineData("skyhaul-input 2 seed 1 scene 0\npref int Cash lots", 2)]
    [InlineData(Header + "info truck 1", 3)]      // the header ends at the first frame
    [InlineData(Header + "0 track 1 2 3", 3)]
    [InlineData(Header + "0 split x 1", 3)]
    [InlineData(Header + "0 focus 2", 3)]
    [InlineData("skyhaul-input 1 seed 1 scene 0\n0 dt 0.016", 1)]
    [InlineData("skyhaul-input 2 seed 1 scene 0\n0 dt NaN", 2)]
    [InlineData("skyhaul-input 2 seed 1 scene 0\n0 dt -1", 2)]
    [InlineData("skyhaul-input 2 seed 1 scene 0\n0 dt 1e30", 2)]
    public void DamagedRecording_IsRefused_NamingTheLine(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Load(new StringReader(text)));
        Assert.StartsWith($"line {line}: ", e.Message);
    }

    /// <summary>
    /// Older and newer versions are both named in the message. The second row has an extra word at
    /// the end and must still report the version, not a malformed header.
    /// </summary>
    [Theory]
    [InlineData("skyhaul-input 1 seed 1 scene 0", "format version 1; this game plays version 2")]
    [InlineData("skyhaul-input 3 seed 1 scene 0 more", "format version 3")]
    public void RecordingOfAnotherFormatVersion_SaysSo(string text, string said) =>
        Assert.Contains(said, Assert.Throws<FormatException>(() => InputRecording.Load(new StringReader(text))).Message);

    /// <summary>
    /// The shortest valid start: the version line and the time of frame 0, so that a change for
    /// frame 0 may follow.
    /// </summary>
    private const string Header = "skyhaul-input 2 seed 1 scene 0\n0 dt 0.016\n";
}
