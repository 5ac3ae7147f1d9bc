namespace SkyHaul.Platform.Core;

/// <summary>
/// A platform service the engine ticks every frame outside the scene's behaviours (user interface
/// input, tweens, advertising overlays, audio). Systems keep running while the scene is suspended.
/// </summary>
public interface IEngineSystem
{
    /// <summary>At the very start of a frame, before this frame's input becomes edges (the raw input as the host set it).</summary>
    void BeforeInput() { }
    /// <summary>After input is read, before the scene's physics steps and frame.</summary>
    void EarlyFrame() { }
    /// <summary>After every behaviour's late frame.</summary>
    void LateFrame() { }
}
