using System.Globalization;
using System.Text;
using System.Text.Json;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Localization;

/// <summary>
/// The texts the player reads, by stable id, in the chosen language: one table per language in
/// <c>content/text/CODE.json</c>, and <c>content/text/objects.json</c> naming the id each content
/// text object shows. The choice is kept in the desktop settings under <see cref="SettingKey"/>; a
/// change (the settings screen's, or <see cref="UseForThisRun"/>) shows at once.
/// </summary>
/// <remarks>
/// English is the source: an id another table lacks reads in English, an id no table has reads as
/// the id itself (one log line each). <see cref="Pseudo"/> is made from English (accented, about
/// 40 % longer) to show what is not from the table and what does not fit. Lookups allocate nothing.
/// </remarks>
public sealed class Strings : IEngineSystem
{
    public const string SettingKey = "LANGUAGE";
    public const string English = "en";
    public const string Pseudo = "pseudo";
    public const string Folder = "text";
    public const string ObjectsFile = "objects.json";

    private readonly Log _log;
    private readonly string? _folder;
    private readonly Dictionary<string, string> _english;
    private readonly Dictionary<string, string> _objects;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Dictionary<string, string> _current;
    private readonly DesktopSettings? _settings;

    private Strings(string? folder, Log log, DesktopSettings? settings)
    {
        _log = log;
        _folder = folder;
        _settings = settings;
        _english = ReadTable(English, out _) ?? new Dictionary<string, string>(StringComparer.Ordinal);
        _objects = ReadObjects();
        _current = _english;
        Languages = FindLanguages();
        if (settings != null)
        {
            Apply(settings.GetString(SettingKey, English), quiet: true);
            settings.Changed += key =>
            {
                // the player's pick on the settings screen wins over the command line's from then on
                if (key == SettingKey) Apply(settings.GetString(SettingKey, English));
            };
        }
    }

    /// <summary>The language shown: a table's code or <see cref="Pseudo"/>.</summary>
    public string Language { get; private set; } = English;

    /// <summary>Grows by one at every change of language; a text that shows a table id re-reads it when it differs.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>How numbers shown to the player are written (the decimal mark of the language).</summary>
    public NumberFormatInfo Numbers { get; private set; } = NumberFormatInfo.InvariantInfo;

    /// <summary>The codes of the tables in the content folder, English first.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>Raised after the language changed.</summary>
    public event Action? Changed;

    /// <summary>
    /// Adds the engine's text tables, reading <paramref name="contentRoot"/>'s <c>text</c> folder; the
    /// language is the settings' choice, or on a first start (no choice stored yet, <paramref name="environment"/>
    /// given) the system's, which is then stored.
    /// </summary>
    /// <param name="environment">Reads an environment variable; null (tests, in-memory runs) starts in English.</param>
    public static Strings Install(Engine engine, DesktopSettings settings, Func<string, string?>? environment = null)
    {
        if (environment != null && !settings.Has(SettingKey))
            settings.SetString(SettingKey, SystemLanguage(environment));
        string folder = Path.Combine(engine.ContentRoot, Folder);
        // engines built in code (tests, tools) name no content folder: the game's own tables still apply
        if (!Directory.Exists(folder) && Content.ContentRootLocator.Find() is { } found) folder = Path.Combine(found, Folder);
        var system = new Strings(folder, engine.Log, settings);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>The engine's text tables.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static Strings Of(Engine engine) => engine.Require<Strings>();

    /// <summary>The text of <paramref name="id"/> in the current language.</summary>
    public string Get(string id)
    {
        if (_current.TryGetValue(id, out var text) || _english.TryGetValue(id, out text)) return text;
        if (_reported.Add(id)) _log.Write($"Text id '{id}' is in no table");
        return id;
    }

    /// <summary>
    /// <paramref name="english"/> in the current language, when the table's <paramref name="id"/> reads
    /// exactly so in English; otherwise <paramref name="english"/> as it is (content that changed its
    /// wording, or a text the table does not know, is never replaced by another one).
    /// </summary>
    public string Translate(string id, string english) =>
        _english.TryGetValue(id, out var source) && source == english ? Get(id) : english;

    /// <summary>The text id the content object <paramref name="contentId"/> shows, or null: its own id is looked up first, then the part after its template instance's prefix.</summary>
    public string? IdForObject(string? contentId)
    {
        if (contentId == null) return null;
        if (_objects.TryGetValue(contentId, out var id)) return id;
        int slash = contentId.IndexOf('/');
        return slash >= 0 && _objects.TryGetValue(contentId[(slash + 1)..], out id) ? id : null;
    }

    /// <summary>Gives a text made from content its table id, when the objects file names one, and shows it.</summary>
    public void Bind(Text text, string? contentId)
    {
        if (text.textId == null && IdForObject(contentId) is { } id) text.textId = id;
        Refresh(text);
    }

    /// <summary>Shows a text's table id in the current language, when it has one and the language changed since.</summary>
    public void Refresh(Text text)
    {
        if (text.textId == null || text.ShownVersion == Version) return;
        text.text = Get(text.textId);
        text.ShownVersion = Version;
    }

    /// <summary>
    /// The table id of a named thing's text: <paramref name="prefix"/>, the name's letters and digits in
    /// camel case, then <paramref name="suffix"/> ("ad.", "Crumb & Co.", ".tagline" is "ad.crumbCo.tagline").
    /// </summary>
    public static string NameId(string prefix, string name, string suffix = "")
    {
        var sb = new StringBuilder(prefix.Length + name.Length + suffix.Length).Append(prefix);
        bool upper = false, first = true;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c)) { upper = !first; continue; }
            sb.Append(first ? char.ToLowerInvariant(c) : upper ? char.ToUpperInvariant(c) : c);
            first = upper = false;
        }
        return sb.Append(suffix).ToString();
    }

    /// <summary>Shows <paramref name="code"/> for this run only; the stored choice stays as it is.</summary>
    public void UseForThisRun(string code) => Apply(code);

    /// <summary>A stat written with a point between digits ("14.5 s") as the language writes it ("14,5 s").</summary>
    public string Decimals(string text)
    {
        string mark = Numbers.NumberDecimalSeparator;
        if (mark == "." || text.IndexOf('.') < 0) return text;
        var chars = text.ToCharArray();
        for (int i = 1; i < chars.Length - 1; i++)
            if (chars[i] == '.' && char.IsAsciiDigit(chars[i - 1]) && char.IsAsciiDigit(chars[i + 1])) chars[i] = mark[0];
        return new string(chars);
    }

    /// <summary>Writes <paramref name="value"/> with the language's decimal mark (<paramref name="format"/> as for <see cref="float.ToString(string, IFormatProvider)"/>).</summary>
    public string Number(float value, string format) => value.ToString(format, Numbers);

    /// <summary>
    /// The system's language from <c>LANGUAGE</c> (a list, first known entry), else the first set of
    /// <c>LC_ALL</c>, <c>LC_MESSAGES</c>, <c>LANG</c>; English when that names no table or nothing is set.
    /// </summary>
    public static string SystemLanguage(Func<string, string?> environment, IReadOnlyList<string>? known = null)
    {
        known ??= ["en", "de", "es", "fr"];
        if (environment("LANGUAGE") is { Length: > 0 } list)
            foreach (var entry in list.Split(':'))
                if (CodeOf(entry) is { } code && Contains(known, code)) return code;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (environment(name) is not { Length: > 0 } locale) continue;
            return CodeOf(locale) is { } code && Contains(known, code) ? code : English;
        }
        return English;
    }

    // "de_DE.UTF-8@euro" -> "de"; "C" and "POSIX" name no language
    private static string? CodeOf(string locale)
    {
        int end = locale.IndexOfAny(['_', '.', '@', '-']);
        string code = (end >= 0 ? locale[..end] : locale).Trim().ToLowerInvariant();
        return code.Length is 2 or 3 && code != "c" ? code : null;
    }

    private static bool Contains(IReadOnlyList<string> list, string code)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == code) return true;
        return false;
    }

    /// <summary>Whether <paramref name="code"/> could name a table (letters only), for the command line.</summary>
    public static bool IsCode(string code) =>
        code.Length is >= 2 and <= 8 && !code.AsSpan().ContainsAnyExceptInRange('a', 'z');

    private void Apply(string code, bool quiet = false)
    {
        code = code.Trim().ToLowerInvariant();
        Dictionary<string, string>? table;
        string decimalMark = ".";
        if (code == English) table = _english;
        else if (code == Pseudo) table = MakePseudo(_english);
        else if (!IsCode(code) || (table = ReadTable(code, out decimalMark)) == null)
        {
            _log.Write($"Language '{code}' has no text table; showing English");
            code = English;
            table = _english;
        }
        if (code is English or Pseudo) ReadTable(English, out decimalMark, readTexts: false);
        _current = table;
        Language = code;
        Numbers = decimalMark == "." ? NumberFormatInfo.InvariantInfo
            : new NumberFormatInfo { NumberDecimalSeparator = decimalMark, NumberGroupSeparator = "" };
        Version++;
        if (!quiet || code != English) _log.Write($"Language: {code}");
        Changed?.Invoke();
    }

    private Dictionary<string, string>? ReadTable(string code, out string decimalMark, bool readTexts = true)
    {
        decimalMark = ".";
        if (_folder == null) return null;
        string path = Path.Combine(_folder, code + ".json");
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.TryGetProperty("decimalMark", out var mark) && mark.ValueKind == JsonValueKind.String && mark.GetString() is { Length: 1 } m)
                decimalMark = m;
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!readTexts) return table;
            if (!root.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
            {
                _log.Write($"Text table '{path}' has no \"texts\" object; not used");
                return null;
            }
            foreach (var p in texts.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) table[p.Name] = p.Value.GetString()!;
                else _log.Write($"Text table '{path}': '{p.Name}' is not a text; left out");
            return table;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Write($"Text table '{path}' cannot be read ({e.Message}); not used");
            return null;
        }
    }

    private Dictionary<string, string> ReadObjects()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (_folder == null) return map;
        string path = Path.Combine(_folder, ObjectsFile);
        if (!File.Exists(path)) return map;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Object)
                foreach (var p in objects.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) map[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Write($"Text objects '{path}' cannot be read ({e.Message}); content texts stay as written");
        }
        return map;
    }

    private List<string> FindLanguages()
    {
        var list = new List<string> { English };
        if (_folder == null || !Directory.Exists(_folder)) return list;
        var found = new List<string>();
        foreach (var file in Directory.GetFiles(_folder, "*.json"))
        {
            string code = Path.GetFileNameWithoutExtension(file);
            if (code != English && IsCode(code)) found.Add(code);
        }
        found.Sort(StringComparer.Ordinal);
        list.AddRange(found);
        return list;
    }

    /// <summary>The pseudo-language of <paramref name="english"/>: every letter accented, about 40 % longer, bracketed so a cut end shows.</summary>
    public static Dictionary<string, string> MakePseudo(Dictionary<string, string> english)
    {
        var table = new Dictionary<string, string>(english.Count, StringComparer.Ordinal);
        foreach (var (id, text) in english) table[id] = PseudoOf(text);
        return table;
    }

    /// <summary>One text in the pseudo-language; placeholders ({0}) and line breaks stay as they are.</summary>
    public static string PseudoOf(string text)
    {
        if (text.Length == 0) return text;
        var sb = new StringBuilder(text.Length * 2);
        sb.Append('[');
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '{')
            {
                int close = text.IndexOf('}', i);
                if (close > i) { sb.Append(text, i, close - i + 1); i = close; continue; }
            }
            int k = Plain.IndexOf(c);
            sb.Append(k >= 0 ? Accented[k] : c);
        }
        // 40 % longer in all: the brackets count
        int pad = Math.Max(0, (int)MathF.Round(text.Length * 0.4f) - 2);
        for (int i = 0; i < pad; i++) sb.Append(i % 2 == 0 ? '·' : '~');
        sb.Append(']');
        return sb.ToString();
    }

    // only letters the interface font carries (Latin-1)
    private const string Plain = "AaCcEeIiNnOoUuYy";
    private const string Accented = "ÅåÇçÉéÎîÑñÖöÜüÝý";
}
