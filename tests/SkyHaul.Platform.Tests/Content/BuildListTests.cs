/*
 * Checks that the scene list in scenes/index.json is validated while the engine is being created,
 * so a bad list stops the start instead of a later scene load. Each test prepares the index in a
 * `ContentFolder`, then calls its `Engine` method, which either throws a `ContentException` or
 * gives an engine whose `Scenes.BuildList` can be queried. The index has to be in its final state
 * before that call.
 */
using SkyHaul.Platform.Content;

namespace SkyHaul.Platform.Tests.Content;

public class BuildListTests
{
    /// <summary>
    /// Rows pair an index text with part of the expected message. Broken JSON shares one message,
    /// while well-formed JSON of the wrong shape gets a specific one. Scene numbers must be plain:
    /// "00" is refused instead of being taken as a second 0, and 99999999999 is refused as it
    /// exceeds the int maximum of 2147483647. A literal second "0" is reported as a duplicate.
    /// </summary>
    [Theory]
    [InlineData("""["zero"]""", "not a JSON object")]
    [InlineData("""{"named": {"extra": "extra"}}""", "has no \"scenes\"")]
    [InlineData("""{"scenes": ["zero"]}""", "\"scenes\" is not an object")]
    [InlineData("""{"scenes": {"0": "zero"}, "named": "extra"}""", "\"named\" is not an object")]
    [InlineData("""{"scenes": {"0": 5}}""", "scene 0 is not mapped to a scene file name")]
    [InlineData("""{"scenes": {"0": "../../etc/passwd"}}""", "scene 0 is not mapped to a scene file name")]
    [InlineData("""{"scenes": {"zero": "zero"}}""", "'zero' is not a scene number")]
    [InlineData("""{"scenes": {"-1": "zero"}}""", "'-1' is not a scene number")]
    [InlineData("""{"scenes": {"1": "one"}}""", "scene 0, where the game starts, is not listed")]
    [InlineData("""{"scenes": {"0": "zero", "00": "one"}}""", "'00' is not a scene number")]
    [InlineData("""{"scenes": {"0": "zero", "0": "one"}}""", "scene 0 is listed twice")]
    [InlineData("""{"scenes": {"0": "zero"}, "named": {"x": ["extra"]}}""", "named scene 'x'")]
    [InlineData("""{"scenes": {"0": "\uD800"}}""", "cannot read the scene list")]
    [InlineData("""{"scenes": {"0": "zero"}""", "cannot read the scene list")]
    [InlineData("", "cannot read the scene list")]
    [InlineData("""{"scenes": {"0": "zero", "99999999999": "one"}}""", "'99999999999' is not a scene number")]
    [InlineData("""{"scenes": {"0": "zero", "1": NaN}}""", "cannot read the scene list")]
    [InlineData("""{"scenes": {"0": "zero"}, "named": {"x": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}}""", "cannot read the scene list")]
    public void BrokenBuildList_StopsTheStart_NamingTheFile(string index, string problem)
    {
        using var folder = new ContentFolder(index);
        var e = Assert.Throws<ContentException>(() => folder.Engine());
        // `Path.Combine` gives the separator of the current platform, which the exception's file
        // path uses too.
        Assert.EndsWith(Path.Combine("scenes", "index.json"), e.File);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void MissingOrUnreadableBuildList_StopsTheStart()
    {
        using var folder = new ContentFolder();
        string index = Path.Combine(folder.Root, "scenes", "index.json");
        // The file must go before a directory can take its name below. That gives two cases with
        // different messages: nothing at the path, then something there that cannot be read as a
        // file.
        File.Delete(index);
        Assert.Contains("no such file", Assert.Throws<ContentException>(() => folder.Engine()).Message);
        Directory.CreateDirectory(index);
        Assert.Contains("cannot read the scene list", Assert.Throws<ContentException>(() => folder.Engine()).Message);
    }

    [Fact]
    public void InvalidUtf8_StopsTheStart()
    {
        using var folder = new ContentFolder();
        // The byte 0xFF never occurs in valid UTF-8, so the file is put together from bytes;
        // writing it from a string would encode it validly.
        File.WriteAllBytes(Path.Combine(folder.Root, "scenes", "index.json"), [.. "{\"scenes\": {\"0\": \"ze"u8, 0xFF, .. "\"}}"u8]);
        Assert.Contains("cannot read the scene list", Assert.Throws<ContentException>(() => folder.Engine()).Message);
    }

    [Fact]
    public void SoundBuildList_ListsItsScenes()
    {
        using var folder = new ContentFolder();
        var list = folder.Engine().Scenes.BuildList;
        // The folder holds no scene files here, so listing a scene does not depend on its file
        // being present.
        Assert.True(list.TryGetByIndex(2, out string two));
        Assert.Equal("two", two);
        Assert.True(list.TryGetByName("extra", out _));
    }
}
