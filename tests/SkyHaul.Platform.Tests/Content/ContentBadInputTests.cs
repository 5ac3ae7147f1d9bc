/*
 * Feeds damaged bytes to the scene loader and checks that it reports an error instead of throwing
 * or hanging. Each case is written over scenes/zero.json in a `ContentFolder` whose index stays
 * intact, so the engine starts and the failure comes from `ContentLoader.Prepare`. The final test
 * puts a directory where the scene file belongs.
 */
using System.Text;
using SkyHaul.Platform.Content;

namespace SkyHaul.Platform.Tests.Content;

/// <summary>Each class of damaged scene file stops its load with an error that names the file, within a time limit.</summary>
public class ContentBadInputTests
{
    /// <summary>
    /// The cases are cut from this text by position and by exact match, so its spacing matters. A
    /// `Replace` that finds nothing returns the text unchanged, and the case would then no longer
    /// be damaged.
    /// </summary>
    private const string Good = """{"format": 1, "objects": [{"id": "a", "components": [{"type": "ContentProbe", "fields": {"title": "t", "count": 3}}]}]}""";

    private static byte[] U(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Position 40 falls inside the name "components", and position 60 right after the "type" key,
    /// so the bad bytes land between tokens. The invalid UTF-8 case expects just the file name,
    /// leaving the wording open.
    /// </summary>
    public static TheoryData<string, byte[], string> Cases => new()
    {
        { "truncated", U(Good[..40]), "malformed JSON" },
        { "empty", U(""), "malformed JSON" },
        { "objects of the wrong type", U("""{"format": 1, "objects": {"id": "a"}}"""), "expected an array of objects" },
        { "a field of the wrong type", U(Good.Replace("\"count\": 3", "\"count\": \"three\"")), "expected a number" },
        { "invalid UTF-8", [.. U(Good[..60]), 0xFF, 0xFE, .. U(Good[60..])], "scenes/zero.json" },
        { "a lone surrogate", U(Good.Replace("\"t\"", "\"\\uD800\"")), "cannot be loaded" },
        { "a huge integer", U(Good.Replace("\"count\": 3", "\"count\": 99999999999")), "does not fit int" },
        { "a number beyond a float", U(Good.Replace("\"count\": 3", "\"count\": 3, \"ratio\": 1e39")), "beyond the range of a float" },
        { "NaN", U(Good.Replace("\"count\": 3", "\"count\": NaN")), "malformed JSON" },
        { "deep nesting", U(Good.Replace("\"t\"", new string('[', 10_000) + new string(']', 10_000))), "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DamagedScene_StopsItsLoad_NamingTheFile(string kind, byte[] bytes, string problem)
    {
        using var folder = new ContentFolder();
        File.WriteAllBytes(Path.Combine(folder.Root, "scenes", "zero.json"), bytes);
        var engine = folder.Engine();
        // The out value is a local of the lambda, which returns it as the result of the timed run.
        // The engine is created beforehand and does not count towards the limit.
        string? error = TimeLimit.Run(() => { new ContentLoader(engine).Prepare("zero", out string? e); return e; }, TimeSpan.FromSeconds(20), kind);
        // The actual error goes into the failure message, since a bare true/false check would not
        // show which part failed.
        Assert.True(error != null && error.StartsWith("scenes/zero.json", StringComparison.Ordinal) && error.Contains(problem), $"{kind}: {error}");
    }

    [Fact]
    public void DirectoryInPlaceOfTheScene_StopsItsLoad_NamingTheFile()
    {
        using var folder = new ContentFolder();
        Directory.CreateDirectory(Path.Combine(folder.Root, "scenes", "zero.json"));
        Assert.Null(new ContentLoader(folder.Engine()).Prepare("zero", out string? error));
        Assert.StartsWith("scenes/zero.json: cannot be read", error);
    }
}
