namespace SkyHaul.Platform.Automation;

/// <summary>What runs a script's frames: headless at a fixed 60 frames per second, or a window.</summary>
public interface IScriptHost
{
    /// <summary>Runs one frame of 1/60 s (and draws it, in a window).</summary>
    void RunFrame();

    /// <summary>Writes a screenshot at <paramref name="scale"/> times the window size; false when this host cannot (headless).</summary>
    bool Screenshot(string file, int scale);
}
