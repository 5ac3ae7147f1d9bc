/*
 * Small behaviours shared by the core tests to observe the engine. Recorder overrides the
 * lifecycle methods and notes each call in order, for tests about sequence; Counter only counts
 * frames and pings.
 */
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Tests.Core;

/// <summary>Records every lifecycle moment it receives into a shared journal.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Belongs to one instance, so tests can clear it between ticks without affecting other
    /// recorders.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";
    private void Note(string what) => Journal.Add($"{Label}.{what}");
    protected internal override void Created() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void FirstFrame() => Note("first");
    protected internal override void Frame() => Note("frame");
    protected internal override void PhysicsStep() => Note("physics");
    protected internal override void LateFrame() => Note("late");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void Destroyed() => Note("destroyed");
    public void Ping() => Note("ping");
}

internal class Counter : Behaviour
{
    /// <summary>
    /// Raised through Ping, which tests schedule by name.
    /// </summary>
    public int Pings;
    public int Frames;
    public void Ping() => Pings++;
    protected internal override void Frame() => Frames++;
}
