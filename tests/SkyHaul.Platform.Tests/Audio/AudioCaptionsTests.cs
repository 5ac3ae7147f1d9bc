/*
 * Checks that captions follow the audio clips being played and that a missing or damaged caption
 * file leaves the game without captions but running. EngineWith writes the JSON into a temporary
 * content root before AudioCaptions.For is called, and Play then starts silent clips whose names
 * are the caption keys. One test reads the repository's real content instead, to tie the shipped
 * radio clips to their captions.
 */
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Hosting;

namespace SkyHaul.Platform.Tests.Audio;

public class AudioCaptionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so each case gets its own folder, and Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("skyhaul-captions-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Null leaves the root empty, which is the case of a missing file. The audio folder is created
    /// first because WriteAllText does not create folders.
    /// </summary>
    private Engine EngineWith(string? captionsJson)
    {
        var engine = GameSetup.InMemory(Log.CreateCapture());
        engine.ContentRoot = _root;
        if (captionsJson != null)
        {
            Directory.CreateDirectory(Path.Combine(_root, "audio"));
            File.WriteAllText(Path.Combine(_root, AudioCaptions.FileName), captionsJson);
        }
        return engine;
    }

    private static AudioSource Play(Engine engine, string clip, float seconds)
    {
        var s = new SceneObject(engine, clip).AddBehaviour<AudioSource>();
        s.clip = AudioClip.Silent(clip, seconds);
        s.Play();
        return s;
    }

    [Fact]
    public void TheCaptionShowsWhileItsClipPlays_TheNewestCallWins()
    {
        var engine = EngineWith("""{ "format": 1, "captions": { "radio_1": "Road clear ahead.", "radio_2": "Copy that." } }""");
        var captions = AudioCaptions.For(engine);
        Play(engine, "horn", 5f);
        Assert.Equal("", captions.Current);
        Play(engine, "radio_1", 1f);
        engine.RunSeconds(0.5f);
        Assert.Equal("Road clear ahead.", captions.Current);
        // The first call still has about half a second to run here, so the second one has to
        // displace it.
        Play(engine, "radio_2", 2f);
        engine.RunFrames(1);
        Assert.Equal("Copy that.", captions.Current);
        // Both radio clips are over by now, while the 5 s horn still plays; having no caption, it
        // leaves the text empty.
        engine.RunSeconds(2.1f);
        Assert.Equal("", captions.Current);
    }

    /// <summary>
    /// A missing file is a normal case and logs nothing. Valid JSON of the wrong shape and text
    /// that is not JSON each log a single line.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("{ \"captions\": [1] }", 1)]
    [InlineData("not json", 1)]
    public void MissingOrDamagedFile_MeansNoCaptions(string? json, int logLines)
    {
        var engine = EngineWith(json);
        var captions = AudioCaptions.For(engine);
        Play(engine, "radio_1", 1f);
        Assert.Equal("", captions.Current);
        Assert.Equal(logLines, engine.Log.Lines.Count(l => l.Contains("Captions")));
    }

    [Fact]
    public void EveryRadioCallOfTheGame_HasACaption()
    {
        string content = RepoContent();
        var engine = GameSetup.InMemory(Log.CreateCapture());
        engine.ContentRoot = content;
        var captions = AudioCaptions.For(engine);
        foreach (var file in Directory.GetFiles(Path.Combine(content, "audio"), "radio_*.wav"))
            Assert.NotEqual("", captions.CaptionOf(AudioClip.Load(file, engine.Log)));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds content/audio. Above the
    /// drive's root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content", "audio"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/audio");
    }
}
