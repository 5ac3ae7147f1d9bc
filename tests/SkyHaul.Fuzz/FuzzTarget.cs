namespace SkyHaul.Fuzz;

/// <summary>One reader under test: the good inputs it is fed damaged, and what handling them well means.</summary>
public abstract class FuzzTarget : IDisposable
{
    public abstract string Name { get; }

    /// <summary>Good inputs, by name, that cases damage.</summary>
    public abstract IReadOnlyList<(string Name, byte[] Bytes)> Seeds { get; }

    /// <summary>A case slower than this is a hang.</summary>
    public virtual TimeSpan TimeLimit => TimeSpan.FromSeconds(5);

    /// <summary>
    /// Reads one damaged input. Null when it was handled well (read, or refused with a clear
    /// message); otherwise what was wrong. An exception that escapes is a crash.
    /// </summary>
    public abstract string? Check(string seedName, byte[] input);

    /// <summary>Cases whose damaged input was still read as good (the rest were refused or set aside).</summary>
    public int Accepted { get; protected set; }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
