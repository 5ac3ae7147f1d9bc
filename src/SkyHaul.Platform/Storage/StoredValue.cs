namespace SkyHaul.Platform.Storage;

/// <summary>One key of a store or side file with its value: an integer, or a text when <see cref="IsText"/>.</summary>
public readonly record struct StoredValue(string Key, bool IsText, int Int, string Text)
{
    public static StoredValue Of(string key, int value) => new(key, false, value, "");
    public static StoredValue Of(string key, string value) => new(key, true, 0, value ?? "");
}

internal static class StoredValues
{
    public static List<StoredValue> Sorted(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var all = new List<StoredValue>(ints.Count + strings.Count);
        foreach (var (k, v) in ints) all.Add(StoredValue.Of(k, v));
        foreach (var (k, v) in strings) all.Add(StoredValue.Of(k, v));
        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }
}
