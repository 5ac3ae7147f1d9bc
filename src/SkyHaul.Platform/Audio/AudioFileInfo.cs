/*
 * Works out how long a sound lasts from its headers, without decoding samples. TryRead picks a
 * parser by the first four bytes, then rewinds so the parser starts at the file's beginning; the
 * stream must therefore be seekable and know its length. The WAV path divides the data size by the
 * byte rate, while the Ogg path takes the rate from the first page and the sample total from the
 * last. Failure returns false with a default info and a reason in problem, which AudioClip.Load
 * logs.
 */
using System.Buffers.Binary;

namespace SkyHaul.Platform.Audio;

/// <summary>Length, channels and rate of a WAV (PCM or float) or Ogg (Vorbis or Opus) file, read from its headers.</summary>
public readonly record struct AudioFileInfo(float Length, int Channels, int Frequency)
{
    /// <summary>
    /// An Ogg page is at most 27 + 255 + 255 * 255 = 65307 bytes, so 65536 bytes reach back to the
    /// header of a page that ends the file.
    /// </summary>
    private const int OggTailScan = 64 * 1024;

    public static bool TryRead(Stream stream, out AudioFileInfo info, out string problem)
    {
        info = default;
        Span<byte> magic = stackalloc byte[4];
        if (stream.Read(magic) != 4) { problem = "file too short"; return false; }
        stream.Position = 0;
        if (magic.SequenceEqual("RIFF"u8)) return TryReadWav(stream, out info, out problem);
        if (magic.SequenceEqual("OggS"u8)) return TryReadOgg(stream, out info, out problem);
        problem = "not a WAV or Ogg file";
        return false;
    }

    private static bool TryReadWav(Stream s, out AudioFileInfo info, out string problem)
    {
        info = default;
        var header = new byte[12];
        if (s.Read(header) != 12 || !header.AsSpan(8, 4).SequenceEqual("WAVE"u8)) { problem = "no WAVE header"; return false; }
        int channels = 0, rate = 0, byteRate = 0;
        var chunk = new byte[8];
        while (s.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            // Taken before the body is read, so the jump lands right however much of the chunk was
            // consumed. Odd sizes carry a pad byte: a body of 5 bytes at position 20 puts the next
            // chunk at 26.
            long next = s.Position + size + (size & 1);
            if (chunk.AsSpan(0, 4).SequenceEqual("fmt "u8))
            {
                var fmt = new byte[16];
                if (size < 16 || s.Read(fmt) != 16) { problem = "short format chunk"; return false; }
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(8));
            }
            else if (chunk.AsSpan(0, 4).SequenceEqual("data"u8))
            {
                // The three values stay 0 until a format chunk is read, so this enforces the chunk
                // order and keeps the division below from a zero rate.
                if (byteRate <= 0 || channels <= 0 || rate <= 0) { problem = "data before a valid format chunk"; return false; }
                // a streaming writer may leave the size unset: count what the file holds
                long bytes = Math.Min(size, s.Length - s.Position);
                info = new AudioFileInfo((float)((double)bytes / byteRate), channels, rate);
                problem = "";
                return true;
            }
            if (next > s.Length) break;
            s.Position = next;
        }
        problem = "no audio data";
        return false;
    }

    private static bool TryReadOgg(Stream s, out AudioFileInfo info, out string problem)
    {
        info = default;
        // first page: the stream's identification header
        var first = new byte[27 + 255];
        int got = s.Read(first, 0, 27);
        if (got != 27) { problem = "short Ogg page"; return false; }
        int segments = first[26];
        if (s.Read(first, 27, segments) != segments) { problem = "short Ogg page"; return false; }
        int packetLength = 0;
        for (int i = 0; i < segments; i++) packetLength += first[27 + i];
        // The fields used below end at byte 16, so 64 bytes are plenty even when the page holds
        // more.
        var packet = new byte[Math.Min(packetLength, 64)];
        if (s.Read(packet) < 19) { problem = "short Ogg header"; return false; }
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(14));

        int channels, rate, preSkip = 0;
        double granuleRate;
        if (packet[0] == 1 && packet.AsSpan(1, 6).SequenceEqual("vorbis"u8))
        {
            channels = packet[11];
            rate = BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(12));
            granuleRate = rate;
        }
        else if (packet.AsSpan(0, 8).SequenceEqual("OpusHead"u8))
        {
            channels = packet[9];
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(packet.AsSpan(10));
            rate = BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(12));
            granuleRate = 48000; // Opus counts granules at 48 kHz whatever the input rate
        }
        else { problem = "Ogg stream is neither Vorbis nor Opus"; return false; }
        if (channels <= 0 || rate <= 0) { problem = "bad Ogg header values"; return false; }

        // the last page of the stream carries the total sample count
        long tailStart = Math.Max(0, s.Length - OggTailScan);
        var tail = new byte[s.Length - tailStart];
        s.Position = tailStart;
        s.ReadExactly(tail);
        long granule = -1;
        // Walks backwards so the first match is the latest page; starting 27 bytes before the end
        // keeps the header reads inside the buffer.
        for (int i = tail.Length - 27; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || !tail.AsSpan(i, 4).SequenceEqual("OggS"u8)) continue;
            // Pages of other streams multiplexed into the file count their own granules.
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) != serial) continue;
            long g = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (g < 0) continue; // a page where no packet ends
            granule = g;
            break;
        }
        if (granule < 0) { problem = "no final Ogg page"; return false; }
        // Opus counts its pre-skip samples in the granule, so they come off first: (96312 - 312) /
        // 48000 = 2 s. For Vorbis preSkip stays 0.
        info = new AudioFileInfo((float)(Math.Max(0, granule - preSkip) / granuleRate), channels, rate);
        problem = "";
        return true;
    }
}
