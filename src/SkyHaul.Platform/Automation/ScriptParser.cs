using System.Globalization;
using System.Text;

namespace SkyHaul.Platform.Automation;

/// <summary>
/// Reads the line-based automation script: one command per line, '#' starts a comment outside
/// quotes, double quotes group words. Checks every command's name and argument count up front.
/// </summary>
public static class ScriptParser
{
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new(StringComparer.Ordinal)
    {
        ["load"] = (1, 1), ["wait"] = (1, 1), ["frames"] = (1, 1),
        ["press"] = (1, 1), ["release"] = (1, 1), ["tap"] = (1, 1),
        ["click"] = (1, 1), ["hold"] = (2, 2), ["call"] = (1, 2),
        ["pref-set"] = (3, 3), ["expect-pref"] = (2, 2), ["expect-pref-between"] = (3, 3),
        ["expect-scene"] = (1, 1), ["expect"] = (2, 2), ["expect-between"] = (3, 3),
        ["expect-active"] = (2, 2), ["expect-log"] = (1, 1), ["screenshot"] = (1, 1),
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

    private static void CheckNumbers(string verb, string[] args, int line)
    {
        switch (verb)
        {
            case "load": case "frames": case "expect-scene":
                RequireInt(args[0], line, verb); break;
            case "wait":
                RequireReal(args[0], line, verb); break;
            case "hold":
                RequireReal(args[1], line, verb); break;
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

    /// <summary>Splits a line into words; quotes group words, '#' outside quotes ends the line.</summary>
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
            if (c == '#') break;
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
