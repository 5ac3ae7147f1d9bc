namespace SkyHaul.Platform.Automation;

/// <summary>A script that cannot run as written (exit code 2): unknown command, bad argument, unknown name.</summary>
public sealed class ScriptException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}
