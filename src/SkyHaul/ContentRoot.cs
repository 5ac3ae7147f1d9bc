namespace SkyHaul;

/// <summary>Where the content folder is: beside the executable when built, else the working directory's.</summary>
internal static class ContentRoot
{
    public static string Find()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(beside) ? beside : Path.GetFullPath("content");
    }
}
