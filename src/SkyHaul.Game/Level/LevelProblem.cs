using SkyHaul.Platform.Content;
using SkyHaul.Platform.Localization;

namespace SkyHaul.Game.Level;

/// <summary>One thing wrong with a level, at the object (by content id) it concerns; "" when no one object.</summary>
/// <remarks><see cref="Message"/> is English, for the log and scripts; <see cref="Words"/>, when given, words it for the player.</remarks>
public readonly record struct LevelProblem(string ObjectId, string Message)
{
    public LevelProblem(string objectId, Phrase words) : this(objectId, words.English) => Words = words;

    public Phrase? Words { get; init; }

    /// <summary>What the content reader found wrong with a level file, at its object, the field named before the words.</summary>
    public static LevelProblem Of(ContentException e) =>
        new(e.ObjectId, e.Field.Length > 0 ? Phrase.Of("editor.problem.field", $"{e.Field}: {e.Words}") : e.Words);

    public override string ToString() => ObjectId.Length > 0 ? $"'{ObjectId}': {Message}" : Message;

    /// <summary>The whole problem ("'cone.2': …" at an object) as the log and the player's language say it.</summary>
    public Phrase Said
    {
        get
        {
            var words = Words ?? Phrase.AsIs(Message);
            return ObjectId.Length > 0 ? Phrase.Of("editor.problem.at", $"'{ObjectId}': {words}") : words;
        }
    }

    /// <summary>The problem as the player reads it in the language; English (as <see cref="ToString"/>) where it has no words.</summary>
    public string Shown(Strings strings) => Said.Shown(strings);
}
