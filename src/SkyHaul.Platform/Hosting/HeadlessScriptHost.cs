using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Hosting;

/// <summary>Runs script frames without a window, at a fixed 60 frames per second.</summary>
public sealed class HeadlessScriptHost(Engine engine) : IScriptHost
{
    public void RunFrame() => engine.Tick(ScriptRunner.FrameTime);
    public bool Screenshot(string file, int scale) => false;
}
