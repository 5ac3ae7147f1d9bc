namespace SkyHaul.Platform.Automation;

/// <summary>One line of an automation script, split into words (double quotes group words).</summary>
public sealed record ScriptCommand(int Line, string Verb, string[] Args, string Text)
{
    public string Arg(int i) => Args[i];
}
