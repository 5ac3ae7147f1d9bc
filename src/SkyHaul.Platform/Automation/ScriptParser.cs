using System.Globalization;
using System.Text;
using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.Automation;

/// <summary>
/// Reads the line-based automation script: one command per line; double quotes group words (and
/// may hold '#'); '#' at the start of a word outside quotes starts a comment. Checks every
/// command's name and argument count up front. The verbs:
/// <code>
/// load N                         load scene N (as an asynchronous load would)
/// wait SECONDS | frames N        run frames for that much game time | N frames (an hour at most)
/// press KEY | release KEY | tap KEY
/// pad-press BUTTON | pad-release BUTTON | pad-tap BUTTON   gamepad buttons by name (South, DpadUp)
/// click OBJ | hold OBJ SECONDS   pointer on a UI object, by content id or name path
/// call Type.operation [ARG]      a public operation of the first running behaviour of that type
/// pref-set int|string KEY VALUE
/// expect-pref KEY VALUE | expect-pref-between KEY MIN MAX
/// expect-scene N
/// expect PATH VALUE              enum names, numbers (within 1e-4), true/false, text, null
/// expect-between PATH MIN MAX
/// expect-text OBJ "TEXT"         a label reads exactly TEXT and is shown
/// expect-text-contains OBJ "TEXT" a shown label holds TEXT
/// expect-active OBJ true|false
/// expect-log "TEXT"              a log line containing TEXT since the start
/// expect-no-log "TEXT"           no log line since the start contains TEXT
/// ad-pacing on|off               house-ad pacing, as --ad-pacing (scripts that check the ad managers turn it off)
/// screenshot FILE [SCALE]                window mode only
/// </code>
/// A PATH is <c>Type.member…</c> or <c>OBJ.member…</c> (see <see cref="ScriptPaths"/>): private
/// working fields, disabled behaviours and an object's world <c>position.y</c>, <c>speed</c> or
/// <c>eulerAngles.y</c> can all be read. A label's OBJ may also be a PATH to a text label.
/// </summary>
public static class ScriptParser
{
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new(StringComparer.Ordinal)
    {
        ["load"] = (1, 1), ["wait"] = (1, 1), ["frames"] = (1, 1),
        ["press"] = (1, 1), ["release"] = (1, 1), ["tap"] = (1, 1),
        ["pad-press"] = (1, 1), ["pad-release"] = (1, 1), ["pad-tap"] = (1, 1),
        ["click"] = (1, 1), ["hold"] = (2, 2), ["call"] = (1, 2),
        ["pref-set"] = (3, 3), ["expect-pref"] = (2, 2), ["expect-pref-between"] = (3, 3),
        ["expect-scene"] = (1, 1), ["expect"] = (2, 2), ["expect-between"] = (3, 3),
        ["expect-text"] = (2, 2), ["expect-text-contains"] = (2, 2),
        ["expect-active"] = (2, 2), ["expect-log"] = (1, 1), ["expect-no-log"] = (1, 1),
        ["ad-pacing"] = (1, 1), ["screenshot"] = (1, 2),
    };

    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var words = Split(lines[i], lineNo);
            if (words.Count == 0) continue;
            string verb = words[0];
            if (!Arity.TryGetValue(verb, out var arity))
                throw new ScriptException(lineNo, $"unknown command '{verb}'");
            int n = words.Count - 1;
            if (n < arity.Min || n > arity.Max)
                throw new ScriptException(lineNo, $"'{verb}' takes {Describe(arity)} argument(s), got {n}");
            var args = words.GetRange(1, n).ToArray();
            CheckNumbers(verb, args, lineNo);
            commands.Add(new ScriptCommand(lineNo, verb, args, lines[i].Trim()));
        }
        return commands;
    }

    private static string Describe((int Min, int Max) a) => a.Min == a.Max ? a.Min.ToString(CultureInfo.InvariantCulture) : $"{a.Min} to {a.Max}";

    /// <summary>The longest a single wait or hold may run: an hour of game time.</summary>
    public const double MaxWaitSeconds = 3600;
    /// <summary>An hour of frames at the script's 60 a second.</summary>
    public const int MaxFrames = 216_000;

    private static void CheckNumbers(string verb, string[] args, int line)
    {
        switch (verb)
        {
            case "load": case "expect-scene":
                RequireInt(args[0], line, verb); break;
            case "frames":
                RequireFrames(args[0], line); break;
            case "wait":
                RequireSeconds(args[0], line, verb); break;
            case "hold":
                RequireSeconds(args[1], line, verb); break;
            case "press": case "release": case "tap":
                RequireKey(args[0], line); break;
            case "pad-press": case "pad-release": case "pad-tap":
                RequirePad(args[0], line); break;
            case "expect-pref-between":
                RequireReal(args[1], line, verb); RequireReal(args[2], line, verb); break;
            case "expect-between":
                RequireReal(args[1], line, verb); RequireReal(args[2], line, verb); break;
            case "pref-set":
                if (args[0] != "int" && args[0] != "string")
                    throw new ScriptException(line, $"pref-set needs 'int' or 'string', got '{args[0]}'");
                if (args[0] == "int") RequireInt(args[2], line, verb);
                break;
            case "expect-active":
                if (args[1] != "true" && args[1] != "false")
                    throw new ScriptException(line, $"expect-active needs true or false, got '{args[1]}'");
                break;
        }
    }

    internal static int RequireInt(string s, int line, string verb) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v : throw new ScriptException(line, $"{verb}: '{s}' is not an integer");

    internal static double RequireReal(string s, int line, string verb) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)
            ? v : throw new ScriptException(line, $"{verb}: '{s}' is not a number");

    /// <summary>A wait or hold in seconds: 0 up to an hour of game time.</summary>
    internal static double RequireSeconds(string s, int line, string verb)
    {
        double v = RequireReal(s, line, verb);
        if (v < 0 || v > MaxWaitSeconds)
            throw new ScriptException(line, $"{verb}: {s} s is not between 0 and {MaxWaitSeconds} (an hour of game time)");
        return v;
    }

    internal static int RequireFrames(string s, int line)
    {
        int v = RequireInt(s, line, "frames");
        if (v < 0 || v > MaxFrames)
            throw new ScriptException(line, $"frames: {s} is not between 0 and {MaxFrames} (an hour of game time)");
        return v;
    }

    /// <summary>A keyboard key by name, any case; a lone digit is that digit's key. Numbers are not key names.</summary>
    internal static Key RequireKey(string name, int line)
    {
        string full = name.Length == 1 && char.IsAsciiDigit(name[0]) ? "Digit" + name : name;
        if (KeyNames.IsName(full) && Enum.TryParse(full, ignoreCase: true, out Key k) && k is > Key.None and < Key.Count) return k;
        throw new ScriptException(line, $"unknown key '{name}'");
    }

    internal static PadButton RequirePad(string name, int line) =>
        KeyNames.IsName(name) && Enum.TryParse(name, ignoreCase: true, out PadButton b) && b is >= PadButton.South and < PadButton.Count ? b
            : throw new ScriptException(line, $"unknown gamepad button '{name}'");

    /// <summary>Splits a line into words; quotes group words, '#' opening a word outside quotes ends the line.</summary>
    internal static List<string> Split(string line, int lineNo)
    {
        var words = new List<string>();
        var cur = new StringBuilder();
        bool inQuotes = false, hasWord = false;
        foreach (char c in line)
        {
            if (inQuotes)
            {
                if (c == '"') inQuotes = false;
                else cur.Append(c);
                continue;
            }
            if (c == '#' && !hasWord) break;
            if (c == '"') { inQuotes = true; hasWord = true; continue; }
            if (char.IsWhiteSpace(c))
            {
                if (hasWord) { words.Add(cur.ToString()); cur.Clear(); hasWord = false; }
                continue;
            }
            cur.Append(c);
            hasWord = true;
        }
        if (inQuotes) throw new ScriptException(lineNo, "unclosed double quote");
        if (hasWord) words.Add(cur.ToString());
        return words;
    }
}
