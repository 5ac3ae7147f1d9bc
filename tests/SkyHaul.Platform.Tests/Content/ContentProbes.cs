/*
 * Test behaviours whose fields the content tests fill from JSON, templates or live copies and then
 * read back. ContentProbe holds plain values, references, collections and a callback list, and
 * records two fields at the moment it is created. ContentRelay is the receiving end of callbacks:
 * a call adds a line with the relay's label to one static list, so a test clears that list before
 * it counts calls.
 */
using System.Numerics;
using SkyHaul.Platform.Content;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Tests.Content;

public enum ProbeMode { Idle, Driving, Flying }

public sealed class ProbeSettings
{
    public float speed;
    public string label = "";
}

/// <summary>A behaviour with one field of every kind content can set; notes what it saw when created.</summary>
public sealed class ContentProbe : Behaviour
{
    public int count;
    public float ratio;
    public string title = "";
    public bool flag;
    public ProbeMode mode;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public List<int> numbers = new();
    public SceneObject[] items = Array.Empty<SceneObject>();
    public SceneObject? other;
    public Transform? anchor;
    public ContentRelay? relay;
    public Template? prefab;
    public ProbeSettings? settings;
    public EditorCallbackList onUse = new();

    /// <summary>
    /// Stays at -1 until Created runs, so "never created" can be told from "created while count was
    /// still 0".
    /// </summary>
    public int CountWhenCreated = -1;
    public SceneObject? OtherWhenCreated;

    protected internal override void Created()
    {
        CountWhenCreated = count;
        OtherWhenCreated = other;
    }
}

/// <summary>Receives editor callbacks and writes what it got into a shared journal.</summary>
public sealed class ContentRelay : Behaviour
{
    /// <summary>
    /// Shared by the relays of every engine in the process, so lines from earlier calls stay until
    /// a test clears them.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string label = "relay";
    public ContentRelay? partner;

    public void Ping() => Journal.Add($"{label}.Ping");
    public void Take(int n) => Journal.Add($"{label}.Take({n})");
    public void Scale(float x) => Journal.Add($"{label}.Scale({x})");
    public void Say(string s) => Journal.Add($"{label}.Say({s})");
    public void Mode(ProbeMode m) => Journal.Add($"{label}.Mode({m})");
}
