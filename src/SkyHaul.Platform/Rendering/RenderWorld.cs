using SkyHaul.Platform.Core;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Everything drawable in the engine's world, kept up to date by the drawables themselves as they
/// start and stop running, so the renderer walks lists instead of searching the scene. Also holds
/// the screenshot requests that the window fulfils.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    public const int MaxScreenshotScale = 8;
    private const int MaxPendingScreenshots = 4;

    private readonly Engine _engine;
    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<MeshRenderer> _static = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<RenderSettings> _settings = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly Queue<ScreenshotRequest> _screenshots = new();
    private readonly RenderSettings _defaultSettings = new();
    private string _lastStamp = "";
    private int _sameStamp;

    public RenderWorld(Engine engine) => _engine = engine;

    /// <summary>The engine's render world.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static RenderWorld Of(Engine engine) => engine.Require<RenderWorld>();

    /// <summary>Renderers that may move, drawn one by one (or instanced when they share a mesh and look).</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => _dynamic;
    /// <summary>Renderers merged into static batches.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => _static;
    /// <summary>Grows whenever a static renderer starts or stops drawing, so batches are rebuilt once.</summary>
    public int StaticVersion { get; private set; }
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<LineRenderer> Lines => _lines;

    /// <summary>The first running render settings of the scene, else the defaults.</summary>
    public RenderSettings Settings => _settings.Count > 0 ? _settings[0] : _defaultSettings;

    /// <summary>The highest-depth running camera that draws to the window, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.targetTexture != null) continue;
                if (!best.Exists() || c.depth > best.depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The first running directional light, the sun, or null.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].type == LightType.Directional) return _lights[i];
            return null;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.isStatic) { _static.Add(r); StaticVersion++; r.WorldSlot = -2; return; }
        r.WorldSlot = _dynamic.Count;
        _dynamic.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.WorldSlot == -2) { _static.Remove(r); StaticVersion++; r.WorldSlot = -1; return; }
        int slot = r.WorldSlot;
        if (slot < 0 || slot >= _dynamic.Count || !ReferenceEquals(_dynamic[slot], r)) return;
        int last = _dynamic.Count - 1;
        _dynamic[slot] = _dynamic[last];
        _dynamic[slot].WorldSlot = slot;
        _dynamic.RemoveAt(last);
        r.WorldSlot = -1;
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(RenderSettings s) => _settings.Add(s);
    internal void Remove(RenderSettings s) => _settings.Remove(s);
    internal void Add(ParticleEmitter e) => _emitters.Add(e);
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
    internal void Add(LineRenderer l) => _lines.Add(l);
    internal void Remove(LineRenderer l) => _lines.Remove(l);

    // --- screenshots ---------------------------------------------------------------------------

    /// <summary>Folder screenshots go to: the data directory's screenshots/ unless the host changed it.</summary>
    public string ScreenshotDirectory { get; set; } = Path.Combine(UserDirectories.Data(), "screenshots");

    public int PendingScreenshots => _screenshots.Count;

    /// <summary>Only the 3D view is drawn (a photo mode): no interface, map or readouts, in the window or in screenshots.</summary>
    public bool InterfaceHidden { get; set; }

    /// <summary>A line or two of help shown over the view in the window but never in a screenshot; null for none.</summary>
    public string? ViewHint { get; set; }

    /// <summary>
    /// Asks for a PNG of the next drawn frame at <paramref name="scale"/> times the window size, named
    /// <paramref name="fileName"/> in <see cref="ScreenshotDirectory"/>. Only the bare file name is kept,
    /// so a request can never write outside that folder; the scale is clamped to 1..8.
    /// </summary>
    public void RequestScreenshot(string fileName, int scale = 1)
    {
        string name = Path.GetFileName(fileName ?? "");
        if (name.Length == 0 || name == "." || name == "..")
        {
            _engine.Log.Write($"Screenshot name \"{fileName}\" is not a file name; using \"screenshot.png\"");
            name = "screenshot.png";
        }
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) name += ".png";
        if (_screenshots.Count >= MaxPendingScreenshots)
        {
            _engine.Log.Write($"Screenshot \"{name}\" dropped: {MaxPendingScreenshots} are already waiting");
            return;
        }
        _screenshots.Enqueue(new ScreenshotRequest(Path.Combine(ScreenshotDirectory, name), Math.Clamp(scale, 1, MaxScreenshotScale)));
    }

    /// <summary>
    /// A screenshot file name stamped to the millisecond, "<paramref name="prefix"/>-20270103-101500-123.png";
    /// a second one in the same millisecond gets "-2", so no two shots of one run share a name.
    /// </summary>
    public string StampedName(string prefix) => StampedName(prefix, DateTime.Now);

    internal string StampedName(string prefix, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        _sameStamp = stamp == _lastStamp ? _sameStamp + 1 : 1;
        _lastStamp = stamp;
        return _sameStamp == 1 ? $"{prefix}-{stamp}.png" : $"{prefix}-{stamp}-{_sameStamp}.png";
    }

    /// <summary>Asks for a PNG at an exact path the host chose (the command line's screenshot file).</summary>
    public void RequestScreenshotAt(string fullPath, int scale = 1)
    {
        if (_screenshots.Count >= MaxPendingScreenshots) return;
        _screenshots.Enqueue(new ScreenshotRequest(fullPath, Math.Clamp(scale, 1, MaxScreenshotScale)));
    }

    /// <summary>The oldest waiting request, taken off the queue.</summary>
    public bool TryTakeScreenshot(out ScreenshotRequest request) => _screenshots.TryDequeue(out request);
}
