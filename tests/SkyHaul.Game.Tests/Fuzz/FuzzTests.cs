using SkyHaul.Fuzz;

namespace SkyHaul.Game.Tests.Fuzz;

/// <summary>
/// A short seeded run over every reader of outside input; each case must be read or refused
/// cleanly within its time limit. The bench's "fuzz" command runs the same cases at length.
/// </summary>
public class FuzzTests
{
    private const ulong Seed = 20261224;

    public static TheoryData<string, int> Targets => new()
    {
        { "store", 300 },
        { "content", 300 },
        { "content-built", 50 },
        { "build list", 300 },
        { "house-ad settings", 300 },
        { "desktop settings", 300 },
        { "automation script", 300 },
        { "input recording", 300 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void DamagedInput_IsReadOrRefusedCleanly(string target, int cases)
    {
        var findings = FuzzRunner.Run(() => FuzzTargets.Make(target), cases, Seed);
        Assert.True(findings.Count == 0, string.Join("\n", findings.Take(5).Select(f => $"{f}\n  input: {FuzzRunner.Preview(f.Input)}")));
    }
}
