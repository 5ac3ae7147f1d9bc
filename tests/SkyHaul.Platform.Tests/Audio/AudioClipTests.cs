/*
 * Tests how audio files give their length and format: AudioFileInfo reads WAV headers built in
 * memory, and AudioClip.Load is tried on the game's own clips and on missing or damaged files. Wav
 * builds the byte streams and ContentFolder finds the real clips.
 */
using System.Text;
using SkyHaul.Platform.Audio;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Tests.Storage;

namespace SkyHaul.Platform.Tests.Audio;

public class AudioClipTests
{
    /// <summary>A PCM WAV file: optional extra chunk before the data, as some writers put one.</summary>
    internal static byte[] Wav(int rate, int channels, int bits, int frames, bool extraChunk = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Size of the samples in bytes: 11025 frames of 2 channels at 16 bits make 44100, which at
        // 176400 bytes a second lasts 0.25 s.
        int data = frames * channels * bits / 8;
        // The RIFF size is left at 0, so the length has to come from the chunks that follow.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(0); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)channels);
        w.Write(rate); w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        // The chunk declares 3 bytes but 4 follow, since RIFF pads odd chunks to an even length. A
        // reader that skipped only 3 would miss the data header.
        if (extraChunk) { w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(data); w.Write(new byte[data]);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(22050, 1, 16, 22050, false, 1.0f)]
    [InlineData(44100, 2, 16, 11025, false, 0.25f)]
    [InlineData(8000, 1, 8, 12000, true, 1.5f)]
    public void WavHeaders_GiveTheLength(int rate, int channels, int bits, int frames, bool extraChunk, float seconds)
    {
        Assert.True(AudioFileInfo.TryRead(new MemoryStream(Wav(rate, channels, bits, frames, extraChunk)), out var info, out var problem), problem);
        Assert.Equal(seconds, info.Length, 4);
        Assert.Equal(channels, info.Channels);
        Assert.Equal(rate, info.Frequency);
    }

    [Theory]
    [InlineData("horn.wav", 0.80f)]
    [InlineData("radio_1.wav", 2.11f)]
    [InlineData("level_music.ogg", 24.00f)]
    [InlineData("menu_music.ogg", 21.33f)]
    public void GameClips_HaveTheirLengthsWithoutASoundDevice(string file, float expected)
    {
        var log = Log.CreateCapture();
        var clip = AudioClip.Load(Path.Combine(ContentFolder(), "audio", file), log);
        Assert.False(clip.IsSilent, string.Join("\n", log.Lines));
        Assert.Equal(expected, clip.Length, 1);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void MissingOrDamagedFile_GivesOneLogLineAndOneSecondOfSilence()
    {
        using var dir = new TempDirectory();
        // bad.wav has the right markers but no usable chunks, and cut.ogg ends after its four-byte
        // signature.
        File.WriteAllBytes(dir.File("bad.wav"), Encoding.ASCII.GetBytes("RIFF....WAVEjunk"));
        File.WriteAllBytes(dir.File("cut.ogg"), Encoding.ASCII.GetBytes("OggS"));
        foreach (var name in new[] { "missing.wav", "bad.wav", "cut.ogg" })
        {
            // A new log for each file, so the single-line check counts that file's lines only.
            var log = Log.CreateCapture();
            var clip = AudioClip.Load(dir.File(name), log);
            Assert.True(clip.IsSilent);
            Assert.Equal(AudioClip.FallbackLength, clip.Length);
            Assert.Single(log.Lines);
            Assert.Contains(name, log.Lines[0]);
        }
    }

    internal static string ContentFolder()
    {
        // Climbs from the test binaries' folder until a parent holds content/audio, so the tests
        // do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "audio"))) return c;
        }
        throw new DirectoryNotFoundException("content folder");
    }
}
