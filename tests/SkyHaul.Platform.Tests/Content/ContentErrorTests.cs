/*
 * Checks the text of scene load errors: which file, object and field they blame, and why. Each
 * test writes a scene, and templates where needed, into a `ContentFolder`, then expects
 * `ContentLoader.Prepare` to return null and fill its out error. The groups cover single objects,
 * files broken as a whole, values that come from template instances, and templates that are
 * themselves broken.
 */
using SkyHaul.Platform.Content;

namespace SkyHaul.Platform.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// The root "w" has a `ContentRelay` and "rim" has no components, which lets the override rows
    /// tell a missing object (hub) from an object that lacks the component (rim).
    /// </summary>
    private const string Wheel = """
    {"format": 1, "root": "w", "objects": [
      {"id": "w", "components": [{"type": "ContentRelay"}]},
      {"id": "rim", "parent": "w"}]}
    """;

    /// <summary>
    /// Each row gives one object entry, then the object id, field path and problem expected in the
    /// error. The path follows the place of the mistake: an unknown type is reported by position as
    /// components[0].type, a field as ContentProbe.count, and a list element with a zero-based
    /// index, so the second item, "ghost", is ContentProbe.items[1]. Overrides are named by their
    /// key as written.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "a", "components": [{"type": "NoSuchBehaviour"}]}""", "a", "components[0].type", "unknown behaviour type 'NoSuchBehaviour'")]
    [InlineData("""{"id": "a", "components": [{"type": "ContentProbe", "fields": {"nope": 1}}]}""", "a", "ContentProbe.nope", "no public field 'nope'")]
    [InlineData("""{"id": "a", "components": [{"type": "ContentProbe", "fields": {"mode": "Swimming"}}]}""", "a", "ContentProbe.mode", "'Swimming' is not a value of ProbeMode")]
    [InlineData("""{"id": "a", "components": [{"type": "ContentProbe", "fields": {"count": "seven"}}]}""", "a", "ContentProbe.count", "expected a number")]
    [InlineData("""{"id": "a", "components": [{"type": "ContentProbe", "fields": {"other": "ghost"}}]}""", "a", "ContentProbe.other", "no object 'ghost'")]
    [InlineData("""{"id": "a", "components": [{"type": "ContentProbe", "fields": {"relay": "a#ContentRelay"}}]}""", "a", "ContentProbe.relay", "has no component 'ContentRelay'")]
    [InlineData("""{"id": "a", "components": [{"type": "ContentProbe", "fields": {"items": ["a", "ghost"]}}]}""", "a", "ContentProbe.items[1]", "no object 'ghost'")]
    [InlineData("""{"id": "a", "components": [{"type": "ContentProbe", "fields": {"onUse": [{"target": "a", "operation": "Fly"}]}}]}""", "a", "ContentProbe.onUse[0].operation", "have a public operation 'Fly'")]
    [InlineData("""{"id": "a", "components": [{"type": "ContentProbe", "fields": {"prefab": "ghost"}}]}""", "a", "ContentProbe.prefab", "no template 'ghost'")]
    [InlineData("""{"id": "a", "parent": "ghost"}""", "a", "parent", "no object 'ghost'")]
    [InlineData("""{"id": "a", "postion": [1, 2, 3]}""", "a", "postion", "unknown key 'postion'")]
    [InlineData("""{"id": "a", "template": "ghost"}""", "a", "template", "no template 'ghost'")]
    [InlineData("""{"id": "a", "template": "wheel", "overrides": {"hub/ContentRelay.label": "x"}}""", "a", "hub/ContentRelay.label", "template 'wheel' has no object 'hub'")]
    [InlineData("""{"id": "a", "template": "wheel", "overrides": {"rim/ContentRelay.label": "x"}}""", "a", "rim/ContentRelay.label", "has no component 'ContentRelay'")]
    [InlineData("""{"id": "a", "template": "wheel", "remove": ["ContentProbe"]}""", "a", "remove[0]", "has no component 'ContentProbe'")]
    public void Load_error_names_the_file_the_object_and_the_field(string entry, string id, string field, string problem)
    {
        // With `$$`, double braces mark the inserted value and single braces stay literal JSON.
        // The wheel template is written for all rows, though just the last three use it.
        using var folder = new ContentFolder().Template("wheel", Wheel).Scene("zero", $$"""{"format": 1, "objects": [{{entry}}]}""");
        var engine = folder.Engine();
        var plan = new ContentLoader(engine).Prepare("zero", out string? error);
        Assert.Null(plan);
        // File, object and field are matched as one piece, so a correct message attached to the
        // wrong object or field still fails.
        Assert.Contains($"scenes/zero.json: object '{id}', field '{field}': ", error);
        Assert.Contains(problem, error);
    }

    /// <summary>
    /// These problems belong to the file or its list of objects, and some have no object or field
    /// to name. So the common check is that the error starts with the file, and the rest is matched
    /// per row.
    /// </summary>
    [Theory]
    [InlineData("""{"format": 1, "objects": [{"id": "a",, }]}""", "malformed JSON at line 1")]
    [InlineData("""{"format": 1, "objects": [{"id": "a", "name": "p", "name": "q"}]}""", "Duplicate property 'name'")]
    [InlineData("""{"format": 9, "objects": []}""", "field 'format': format 9 is newer")]
    [InlineData("""{"objects": []}""", "field 'format': the file has no format version")]
    [InlineData("""{"format": 1, "objects": [{"id": "a"}, {"id": "a"}]}""", "object 'a', field 'id': id 'a' is used twice")]
    public void Broken_file_is_reported_with_its_name(string json, string expected)
    {
        using var folder = new ContentFolder().Scene("zero", json);
        Assert.Null(new ContentLoader(folder.Engine()).Prepare("zero", out string? error));
        Assert.StartsWith("scenes/zero.json", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// The first two rows repeat an id in both orders, plain object first and template instance
    /// first, as either may be the one found second. In the last two, the scene removes a relay
    /// that the template's own field points to. The error then names the template, where the value
    /// was written, and adds the instance's id in the scene: 'a', or 'a/inner' when one template
    /// sits inside another.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "a"}, {"id": "a", "template": "wheel"}""", "scenes/zero.json: object 'a', field 'id': id 'a' is used twice")]
    [InlineData("""{"id": "a", "template": "wheel"}, {"id": "a"}""", "scenes/zero.json: object 'a', field 'id': id 'a' is used twice")]
    [InlineData("""{"id": "a", "template": "wheel", "parent": "ghost"}""", "scenes/zero.json: object 'a', field 'parent': no object 'ghost'")]
    [InlineData("""{"id": "a", "template": "wheel", "parent": "a"}""", "scenes/zero.json: object 'a', field 'parent': parents form a loop")]
    [InlineData("""{"id": "a", "template": "linked", "remove": ["ContentRelay"]}""",
        "templates/linked.json: object 'r' (as 'a' in scenes/zero.json), field 'ContentProbe.relay': 'a#ContentRelay': object 'a' has no component")]
    [InlineData("""{"id": "a", "template": "outer", "remove": ["inner/ContentRelay"]}""",
        "templates/linked.json: object 'r' (as 'a/inner' in scenes/zero.json), field 'ContentProbe.relay'")]
    public void Errors_in_template_instances_name_the_file_the_value_was_written_in(string entries, string expected)
    {
        // The chain has three levels: the scene uses outer, outer holds "inner", and inner is an
        // instance of linked, whose probe refers to the relay on its own object.
        using var folder = new ContentFolder().Template("wheel", Wheel)
            .Template("linked", """{"format": 1, "root": "r", "objects": [{"id": "r", "components": [{"type": "ContentRelay"}, {"type": "ContentProbe", "fields": {"relay": "r#ContentRelay"}}]}]}""")
            .Template("outer", """{"format": 1, "root": "o", "objects": [{"id": "o"}, {"id": "inner", "template": "linked", "parent": "o"}]}""")
            .Scene("zero", $$"""{"format": 1, "objects": [{{entries}}]}""");
        Assert.Null(new ContentLoader(folder.Engine()).Prepare("zero", out string? error));
        // A null error makes the comparison false instead of throwing, and the error text is shown
        // on failure.
        Assert.True(error?.StartsWith(expected) == true, error);
    }

    [Fact]
    public void Broken_template_is_reported_in_the_scene_that_uses_it()
    {
        using var folder = new ContentFolder()
            .Template("bad", """{"format": 1, "root": "r", "objects": [{"id": "r", "components": [{"type": "ContentProbe", "fields": {"other": "nobody"}}]}]}""")
            .Scene("zero", """{"format": 1, "objects": [{"id": "x", "template": "bad"}]}""");
        Assert.Null(new ContentLoader(folder.Engine()).Prepare("zero", out string? error));
        // Here the template is wrong by itself, whatever the scene does. Its complete error, with
        // its own file, object and field, follows the scene object and the 'template' field that
        // brought it in.
        Assert.Contains("object 'x', field 'template': templates/bad.json: object 'r', field 'ContentProbe.other': no object 'nobody'", error);
    }
}
