using System.Globalization;

namespace SkyHaul.Platform.Localization;

/// <summary>
/// A sentence the game says twice: to its log in English, and to the player in the language. It holds
/// a table id, the English the id stands for (written where the sentence is made, as an interpolated
/// string) and its arguments; an argument may be a phrase itself, and numbers follow the language's
/// decimal mark ("{0:0.0}").
/// </summary>
/// <remarks>
/// The table's line is used only while its English reads exactly as the code's (see <see cref="Strings.Translate"/>),
/// so a sentence reworded in code shows in English rather than as a stale translation.
/// </remarks>
public sealed class Phrase
{
    private readonly string _format;
    private readonly object?[] _args;

    private Phrase(string? textId, string format, object?[] args)
    {
        TextId = textId;
        _format = format;
        _args = args;
        English = string.Format(CultureInfo.InvariantCulture, format, EnglishArgs(args));
    }

    /// <summary>The table id; null for a text shown as it is in every language.</summary>
    public string? TextId { get; }

    /// <summary>The sentence in English: the log's, and what scripts match.</summary>
    public string English { get; }

    /// <summary>The sentence of table id <paramref name="textId"/>, whose English is <paramref name="english"/>.</summary>
    public static Phrase Of(string textId, FormattableString english) => new(textId, english.Format, english.GetArguments());

    /// <summary>A text the same in every language (a system's own message, a name).</summary>
    public static Phrase AsIs(string text) => new(null, "{0}", new object?[] { text });

    /// <summary>The sentence in the language of <paramref name="strings"/>.</summary>
    public string Shown(Strings strings)
    {
        string format = TextId == null ? _format : strings.Translate(TextId, _format);
        var shown = new object?[_args.Length];
        for (int i = 0; i < _args.Length; i++) shown[i] = _args[i] is Phrase inner ? inner.Shown(strings) : _args[i];
        try { return string.Format(strings.Numbers, format, shown); }
        // a table line with a placeholder too many reads as English rather than stopping the game
        catch (FormatException) { return English; }
    }

    public override string ToString() => English;

    private static object?[] EnglishArgs(object?[] args)
    {
        var english = new object?[args.Length];
        for (int i = 0; i < args.Length; i++) english[i] = args[i] is Phrase inner ? inner.English : args[i];
        return english;
    }
}
