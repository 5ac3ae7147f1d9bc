using BenchmarkDotNet.Attributes;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

/// <summary>
/// The preference store on the per-frame path: reads, unchanged writes and a clean flush must
/// allocate nothing; a dirty flush is a real atomic write to disk.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StorageBench
{
    private string _directory = "";
    private PreferenceStore _store = new();
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _directory = Directory.CreateTempSubdirectory("skyhaul-bench-").FullName;
        _store = PreferenceStore.Open(Path.Combine(_directory, PreferenceStore.FileName), Log.Null);
        for (int i = 0; i < 40; i++)
            _store.SetInt("Key " + i, i); // about the size of the game's store
        _store.SetString("Inter", "ca-app-pub-0000000000000000/0000000000");
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_directory, recursive: true);

    [Benchmark]
    public int GetInt() => _store.GetInt("Key 7");

    [Benchmark]
    public void SetIntUnchanged() => _store.SetInt("Key 7", 7);

    [Benchmark]
    public void FlushClean() => _store.Flush();

    [Benchmark]
    public void SetIntAndFlush()
    {
        _store.SetInt("Key 8", ++_value);
        _store.Flush();
    }
}
