using System.Globalization;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Game.Level;

/// <summary>One thing wrong with a level, at the object (by content id) it concerns; "" when no one object.</summary>
/// <remarks><see cref="Message"/> is English, for the log; <see cref="TextId"/> and <see cref="Args"/>, when given, word it for the player.</remarks>
public readonly record struct LevelProblem(string ObjectId, string Message)
{
    public string? TextId { get; init; }
    public string[] Args { get; init; } = Array.Empty<string>();

    public override string ToString() => ObjectId.Length > 0 ? $"'{ObjectId}': {Message}" : Message;

    /// <summary>The problem as the player reads it in the language; English (as <see cref="ToString"/>) where no id is given.</summary>
    public string Shown(Strings strings)
    {
        string message = TextId == null ? Message : string.Format(CultureInfo.InvariantCulture, strings.Get(TextId), Args);
        return ObjectId.Length > 0 ? string.Format(CultureInfo.InvariantCulture, strings.Get("editor.problem.at"), ObjectId, message) : message;
    }
}
