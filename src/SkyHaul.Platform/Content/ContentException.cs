using SkyHaul.Platform.Localization;

namespace SkyHaul.Platform.Content;

/// <summary>Where in a content file a value was written: the file, the object id and the field.</summary>
/// <remarks>A place inside a template used by an instance also says the object's path in the instance
/// and the file that placed it, since a fix may belong in either file.</remarks>
internal readonly record struct ContentPlace(string File, string ObjectId, string Field)
{
    public string? InstancePath { get; init; }
    public string? InstanceFile { get; init; }

    public ContentPlace In(string field) => this with { Field = field };
    public ContentPlace Child(string suffix) => this with { Field = Field + suffix };
}

/// <summary>A content file that cannot be loaded; the message names the file, the object id and the field.</summary>
public sealed class ContentException : Exception
{
    internal ContentException(ContentPlace place, string problem) : this(place, Phrase.AsIs(problem)) { }

    internal ContentException(ContentPlace place, Phrase problem) : base(Describe(place, problem.English))
    {
        File = place.File;
        ObjectId = place.ObjectId;
        Field = place.Field;
        Problem = problem.English;
        Words = problem;
    }

    public string File { get; }
    /// <summary>Id of the object the problem is in; empty when it is not in one object (malformed JSON).</summary>
    public string ObjectId { get; }
    /// <summary>Key or field path ("Button.onClick[0].target"); empty when none applies.</summary>
    public string Field { get; }
    public string Problem { get; }
    /// <summary>The problem worded for the player (a damaged level file shown in the editor); <see cref="Problem"/> is its English.</summary>
    public Phrase Words { get; }

    private static string Describe(ContentPlace p, string problem)
    {
        string where = p.File;
        if (p.ObjectId.Length > 0) where += $": object '{p.ObjectId}'";
        if (p.InstancePath != null) where += $" (as '{p.InstancePath}' in {p.InstanceFile})";
        if (p.Field.Length > 0) where += $", field '{p.Field}'";
        return $"{where}: {problem}";
    }
}
