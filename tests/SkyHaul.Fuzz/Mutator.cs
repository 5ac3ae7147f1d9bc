using System.Text;

namespace SkyHaul.Fuzz;

/// <summary>
/// Damages a good input the ways files get damaged or mistyped: bytes flipped, inserted, cut or
/// repeated; a file cut short; bytes that are not UTF-8; half of a surrogate pair as a text escape;
/// numbers swapped for extremes; values swapped for another type; deep nesting; lines swapped.
/// </summary>
public static class Mutator
{
    private static readonly string[] Extremes =
    [
        "1e30", "-1e30", "1e400", "-1e400", "1e38", "3.5e38", "-0", "0", "-1", "2147483647", "2147483648", "-2147483649",
        "99999999999", "1e9", "-1e9", "1e-45", "0.0000001", "NaN", "Infinity", "-Infinity", "1.5", "1e5", "100001",
        // odd but in range: these get past the readers and into the game
        "99999", "-99999", "50000", "1000", "-500", "0.001", "-0.001", "7", "-7", "255", "360", "-360",
    ];

    private static readonly string[] OtherValues = ["\"x\"", "\"\"", "[]", "{}", "null", "true", "false", "[1,2,3]", "{\"a\":1}", "\"\\uD800\"", "\"#\""];

    private static readonly byte[][] BadUtf8 = [[0xFF], [0xC3], [0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xC0, 0xAF], [0xE2, 0x82]];

    /// <summary>
    /// Half the cases change one number only (the file still reads, so the value reaches the game);
    /// the others take one to three damages of any kind.
    /// </summary>
    public static byte[] Mutate(byte[] input, FuzzRandom rng)
    {
        var bytes = new List<byte>(input);
        if (rng.Below(2) == 0)
        {
            ReplaceToken(bytes, rng, IsNumberStart, rng.Pick(Extremes));
            return bytes.ToArray();
        }
        int n = 1 + rng.Below(3);
        for (int i = 0; i < n; i++) Once(bytes, rng);
        return bytes.ToArray();
    }

    private static void Once(List<byte> b, FuzzRandom rng)
    {
        int at = rng.Below(b.Count + 1);
        switch (rng.Below(12))
        {
            case 0: if (b.Count > 0) b[Math.Min(at, b.Count - 1)] = (byte)rng.Below(256); break;
            case 1: for (int k = rng.Below(8); k >= 0; k--) b.Insert(at, (byte)rng.Below(256)); break;
            case 2: b.RemoveRange(Math.Min(at, b.Count), Math.Min(b.Count - Math.Min(at, b.Count), 1 + rng.Below(64))); break;
            case 3: if (b.Count > 0) b.RemoveRange(at == b.Count ? b.Count - 1 : at, b.Count - (at == b.Count ? b.Count - 1 : at)); break;
            case 4:
            {
                int from = rng.Below(b.Count), len = Math.Min(b.Count - from, 1 + rng.Below(200));
                b.InsertRange(at, b.GetRange(from, Math.Max(0, len)));
                break;
            }
            case 5: b.InsertRange(at, rng.Pick(BadUtf8)); break;
            case 6: InsertInText(b, rng, rng.Below(2) == 0 ? "\\uD800" : "\\uDC00"); break;
            case 7: ReplaceToken(b, rng, IsNumberStart, rng.Pick(Extremes)); break;
            case 8: ReplaceToken(b, rng, c => c is (byte)'"' or (byte)'[' or (byte)'{' or (byte)'t' or (byte)'f' or (byte)'n' || IsNumberStart(c), rng.Pick(OtherValues)); break;
            case 9:
            {
                int depth = 1 + rng.Below(3000);
                b.InsertRange(at, Enumerable.Repeat((byte)'[', depth));
                b.InsertRange(Math.Min(b.Count, at + depth + rng.Below(40)), Enumerable.Repeat((byte)']', depth));
                break;
            }
            case 10: SwapLines(b, rng); break;
            default: InsertInText(b, rng, rng.Below(2) == 0 ? "#" : "\""); break;
        }
    }

    private static bool IsNumberStart(byte c) => c is (byte)'-' || (c >= '0' && c <= '9');

    /// <summary>Replaces the token starting at a random place that <paramref name="starts"/> a token.</summary>
    private static void ReplaceToken(List<byte> b, FuzzRandom rng, Func<byte, bool> starts, string with)
    {
        var starts_ = new List<int>();
        for (int i = 0; i < b.Count; i++)
            if (starts(b[i]) && (i == 0 || b[i - 1] is (byte)' ' or (byte)':' or (byte)'[' or (byte)',' or (byte)'\n'))
                starts_.Add(i);
        if (starts_.Count == 0) return;
        int s = rng.Pick(starts_), e = s + 1;
        if (b[s] == '"') { while (e < b.Count && b[e] != '"') e++; e = Math.Min(b.Count, e + 1); }
        else if (b[s] is (byte)'[' or (byte)'{') e = Match(b, s);
        else while (e < b.Count && b[e] is not ((byte)',' or (byte)']' or (byte)'}' or (byte)' ' or (byte)'\n')) e++;
        b.RemoveRange(s, e - s);
        b.InsertRange(s, Encoding.UTF8.GetBytes(with));
    }

    private static int Match(List<byte> b, int s)
    {
        int depth = 0;
        for (int i = s; i < b.Count; i++)
        {
            if (b[i] is (byte)'[' or (byte)'{') depth++;
            else if (b[i] is (byte)']' or (byte)'}' && --depth == 0) return i + 1;
        }
        return b.Count;
    }

    private static void InsertInText(List<byte> b, FuzzRandom rng, string text)
    {
        var quotes = new List<int>();
        for (int i = 0; i < b.Count; i++) if (b[i] == '"') quotes.Add(i + 1);
        int at = quotes.Count > 0 ? rng.Pick(quotes) : rng.Below(b.Count + 1);
        b.InsertRange(at, Encoding.UTF8.GetBytes(text));
    }

    private static void SwapLines(List<byte> b, FuzzRandom rng)
    {
        var text = Encoding.UTF8.GetString(b.ToArray()).Split('\n');
        if (text.Length < 2) return;
        int i = rng.Below(text.Length), j = rng.Below(text.Length);
        (text[i], text[j]) = (text[j], text[i]);
        b.Clear();
        b.AddRange(Encoding.UTF8.GetBytes(string.Join('\n', text)));
    }
}
