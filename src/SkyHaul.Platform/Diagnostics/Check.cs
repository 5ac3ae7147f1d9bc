using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Diagnostics;

/// <summary>
/// Checks of states that only our own code can get wrong (a broken invariant, a system not wired,
/// an impossible enum value). They throw in debug builds, tests included, and are compiled out of
/// release builds together with their arguments.
/// </summary>
/// <remarks>
/// Bad content, a damaged file and player input are never checked here: those are handled where
/// they arrive, with a log line and a safe default, in every build.
/// </remarks>
public static class Check
{
    /// <summary>Throws <see cref="CheckFailedException"/> when <paramref name="condition"/> is false (debug builds only).</summary>
    [Conditional("DEBUG")]
    public static void That([DoesNotReturnIf(false)] bool condition, [CallerArgumentExpression(nameof(condition))] string? what = null)
    {
        if (!condition) throw new CheckFailedException(what ?? "a check");
    }

    /// <summary>Throws <see cref="CheckFailedException"/> when <paramref name="value"/> is null (debug builds only).</summary>
    [Conditional("DEBUG")]
    public static void NotNull([NotNull] object? value, [CallerArgumentExpression(nameof(value))] string? what = null)
    {
        if (value is null) throw new CheckFailedException((what ?? "a value") + " is not null");
    }

    /// <summary>Throws <see cref="CheckFailedException"/>: this place can only be reached by our own mistake (debug builds only).</summary>
    [Conditional("DEBUG")]
    public static void Unreachable(string what) => throw new CheckFailedException(what);

    /// <summary>
    /// For a catch-all that logs and carries on (a behaviour's moment, a delayed call, a callback):
    /// in debug builds our own mistakes are thrown on, so a test fails where they happen rather than
    /// leaving a log line nobody reads.
    /// </summary>
    [Conditional("DEBUG")]
    public static void RethrowOurMistake(Exception e)
    {
        if (e is CheckFailedException or MissingEngineSystemException) ExceptionDispatchInfo.Throw(e);
    }
}

/// <summary>A <see cref="Check"/> failed: a state our own code should never reach.</summary>
public sealed class CheckFailedException(string what) : Exception("Check failed: " + what);
