using System.Numerics;
using System.Runtime.InteropServices;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.UI;

/// <summary>
/// Lays out every active canvas, and gives the pointer and keyboard shortcuts to the controls
/// during the engine's early frame (so their callbacks run before the scene's frame).
/// </summary>
/// <remarks>
/// Drawing order: canvases by sorting order, then each canvas's objects depth first in child
/// order (later siblings on top). The pointer goes to the topmost pointer target under it; the
/// nearest control at or above that target gets it, and a target with no control above it (a
/// panel's image) blocks it. Inactive objects and disabled components are neither drawn nor hit.
/// While the engine is suspended (a full-screen overlay covers the game) the interface takes no
/// input and lets go of held controls; where an <see cref="IUiPointerBlocker"/> system lies over
/// it, it sees no pointer.
/// Layout and input allocate nothing once the lists have grown to the scene's size.
/// </remarks>
public sealed class UiSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<UiNode> _nodes = new();
    private Canvas[] _sorted = new Canvas[8];
    private Selectable[] _frameBuffer = new Selectable[32];
    private Selectable? _pointerTarget;
    private Selectable? _hovered;
    private long _stamp;
    private Localization.Strings? _strings;

    private UiSystem(Engine engine)
    {
        _engine = engine;
        var settings = Storage.DesktopSettings.For(engine);
        InterfaceFactor = InterfaceScale.Read(settings, engine.Log);
        settings.Changed += key =>
        {
            if (key == InterfaceScale.Key) InterfaceFactor = InterfaceScale.Read(settings, engine.Log);
        };
    }

    /// <summary>
    /// Pixels at the bottom of a window of the given height that the interface leaves free, laid out
    /// as in a window that much shorter: a notice strip lies there. Null for none.
    /// </summary>
    public Func<float, float>? ReservedBottom { get; set; }

    /// <summary>The player's interface scale (1 at "auto"), applied to every canvas.</summary>
    public float InterfaceFactor { get; set; }

    /// <summary>Adds the engine's user-interface system, or returns the one there; the set-up calls it.</summary>
    public static UiSystem Attach(Engine engine)
    {
        var system = engine.GetSystem<UiSystem>();
        if (system != null) return system;
        system = new UiSystem(engine);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>The engine's user-interface system.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static UiSystem Of(Engine engine) => engine.Require<UiSystem>();

    /// <summary>The nodes of the last layout, in drawing order.</summary>
    public ReadOnlySpan<UiNode> Nodes => CollectionsMarshal.AsSpan(_nodes);

    /// <summary>The pointer is over a pointer target (the game should not also read it as a world click).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>
    /// A focus is on a button and Enter or A presses it: a button whose shortcut is Enter (or
    /// whose pad shortcut is A) leaves that press to the focus, so one press clicks one button.
    /// </summary>
    public bool FocusTakesConfirm { get; set; }

    /// <summary>The control that took the pointer when it went down, until it comes up.</summary>
    public Selectable? PointerTarget => _pointerTarget;

    /// <summary>Lays everything out for a window of <paramref name="screen"/> pixels.</summary>
    public ReadOnlySpan<UiNode> Layout(Vector2 screen)
    {
        _nodes.Clear();
        var full = new PixelRect(0f, 0f, float.IsFinite(screen.X) ? MathF.Max(0f, screen.X) : 0f,
            float.IsFinite(screen.Y) ? MathF.Max(0f, screen.Y) : 0f);
        if (ReservedBottom != null)
        {
            float kept = ReservedBottom(full.Height);
            if (float.IsFinite(kept) && kept > 0f) full = new PixelRect(0f, 0f, full.Width, MathF.Max(0f, full.Height - kept));
            screen = new Vector2(full.Width, full.Height);
        }
        int count = SortCanvases();
        for (int i = 0; i < count; i++)
        {
            var canvas = _sorted[i];
            _sorted[i] = null!;
            if (!canvas.Exists() || !canvas.IsActiveAndEnabled) continue;
            float scale = canvas.UpdateScale(screen, InterfaceFactor);
            AddObject(canvas.SceneObject, canvas, full, scale, -1, isCanvasRoot: true);
        }
        return Nodes;
    }

    /// <summary>The control that would get the pointer at <paramref name="point"/> in the last layout.</summary>
    /// <param name="blocked">True when any pointer target is there, with or without a control.</param>
    public Selectable? HitTest(Vector2 point, out bool blocked)
    {
        var nodes = Nodes;
        for (int i = nodes.Length - 1; i >= 0; i--)
        {
            ref readonly var node = ref nodes[i];
            if (!node.Canvas.interactive || !node.IsPointerTarget || !node.HitBy(point)) continue;
            blocked = true;
            for (int at = i; at >= 0; at = nodes[at].Parent)
                if (nodes[at].Selectable is { } control) return control;
            return null;
        }
        blocked = false;
        return null;
    }

    /// <summary>
    /// The rectangle of <paramref name="obj"/> laid out for the current window size (the pointer
    /// position a script uses to click it). False when it is not shown.
    /// </summary>
    public bool TryGetScreenRect(SceneObject obj, out PixelRect rect)
    {
        var nodes = Layout(_engine.Input.ScreenSize);
        for (int i = 0; i < nodes.Length; i++)
        {
            if (!ReferenceEquals(nodes[i].Object, obj)) continue;
            rect = nodes[i].Rect;
            return true;
        }
        rect = default;
        return false;
    }

    // any system may lie over the interface (the ad overlay among them)
    private bool Covered(Vector2 position)
    {
        var systems = _engine.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is IUiPointerBlocker blocker && blocker.BlocksUiPointer(position)) return true;
        return false;
    }

    void IEngineSystem.EarlyFrame()
    {
        var input = _engine.Input;
        Layout(input.ScreenSize);
        if (_engine.Suspended)
        {
            LetGoOfEverything();
            return;
        }
        var position = input.PointerPosition;
        bool covered = Covered(position);
        bool blocked = false;
        var hit = covered ? null : HitTest(position, out blocked);
        PointerOverUi = blocked;

        if (_pointerTarget is { } held && !held.CanInteract)
        {
            _pointerTarget = null;
            held.PointerCancelled();
        }

        var hover = hit.Exists() && hit.CanInteract && (!_pointerTarget.Exists() || _pointerTarget == hit) ? hit : null;
        if (_hovered != hover)
        {
            if (_hovered.Exists()) _hovered.IsHovered = false;
            _hovered = hover;
            if (hover.Exists()) hover.IsHovered = true;
        }

        if (input.PointerWentDown)
        {
            if (hit.Exists() && hit.CanInteract)
            {
                _pointerTarget = hit;
                hit.PointerDown(position);
            }
        }
        else if (input.PointerHeld)
        {
            if (_pointerTarget.Exists()) _pointerTarget.PointerDrag(position);
        }
        else if (_pointerTarget is { } target)
        {
            _pointerTarget = null;
            target.PointerUp(position, over: hit == target);
        }

        RunControlFrames(input);
    }

    internal long NextStamp() => ++_stamp;

    // input that goes up while the game is covered never arrives: release now so nothing sticks
    private void LetGoOfEverything()
    {
        PointerOverUi = false;
        if (_hovered.Exists()) _hovered.IsHovered = false;
        _hovered = null;
        if (_pointerTarget is { } held)
        {
            _pointerTarget = null;
            held.PointerCancelled();
        }
        int count = SnapshotControls();
        for (int i = 0; i < count; i++)
        {
            var control = _frameBuffer[i];
            _frameBuffer[i] = null!;
            control.InputLost();
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Selectable control)
    {
        if (!_selectables.Contains(control)) _selectables.Add(control);
    }

    internal void Unregister(Selectable control)
    {
        _selectables.Remove(control);
        if (_hovered == control) _hovered = null;
        if (ReferenceEquals(_pointerTarget, control))
        {
            _pointerTarget = null;
            control.PointerCancelled();
        }
    }

    // callbacks may show or hide controls: walk a copy
    private int SnapshotControls()
    {
        int count = _selectables.Count;
        if (_frameBuffer.Length < count) _frameBuffer = new Selectable[Math.Max(count, _frameBuffer.Length * 2)];
        _selectables.CopyTo(_frameBuffer);
        return count;
    }

    private void RunControlFrames(Input.InputState input)
    {
        int count = SnapshotControls();
        float dt = _engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < count; i++)
        {
            var control = _frameBuffer[i];
            _frameBuffer[i] = null!;
            if (!control.IsActiveAndEnabled) continue;
            try { control.UiFrame(input, dt); }
            catch (Exception ex)
            {
                _engine.Log.Write($"Exception in UI frame of '{control.Name}': {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    // stable insertion sort by sorting order, then activation
    private int SortCanvases()
    {
        int count = _canvases.Count;
        if (_sorted.Length < count) _sorted = new Canvas[Math.Max(count, _sorted.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _sorted[j])) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        return count;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.ActivationStamp < b.ActivationStamp);

    private void AddObject(SceneObject obj, Canvas canvas, PixelRect parentRect, float scale, int parent, bool isCanvasRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        var parts = UiParts.Of(obj);
        if (!isCanvasRoot && parts.Canvas.Exists()) return; // drawn as a canvas of its own

        var uiRect = parts.Rect;
        var rect = parentRect;
        if (!isCanvasRoot && uiRect.Exists() && uiRect.Enabled) rect = uiRect.Place(parentRect, scale);
        if (uiRect.Exists()) uiRect.ScreenRect = rect;

        var image = Running(parts.Image);
        var text = Running(parts.Text);
        if (text?.textId != null) (_strings ??= _engine.GetSystem<Localization.Strings>())?.Refresh(text);
        var control = Running(parts.Control);
        if (control.Exists())
        {
            control.ScreenRect = rect;
            var graphic = control.targetGraphic.Exists() ? control.targetGraphic : image;
            if (graphic.Exists()) graphic.TintSource = control;
        }

        float alpha = parent >= 0 ? _nodes[parent].Alpha : 1f;
        if (Running(parts.Fade) is { } fade) alpha *= fade.Alpha;
        int index = _nodes.Count;
        _nodes.Add(new UiNode(obj, canvas, rect, scale, parent, image, text, control, alpha));
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            AddObject(t.GetChild(i).SceneObject, canvas, rect, scale, index, isCanvasRoot: false);
    }

    private static T? Running<T>(T? behaviour) where T : Behaviour =>
        behaviour.Exists() && behaviour.IsActiveAndEnabled ? behaviour : null;
}

/// <summary>
/// The interface's behaviours on one object, looked up again only when its behaviour list changed:
/// the layout walks every interface object each frame.
/// </summary>
internal sealed class UiParts
{
    private int _version = -1;
    public Canvas? Canvas;
    public UiRect? Rect;
    public Image? Image;
    public Text? Text;
    public Selectable? Control;
    public UiFade? Fade;

    public static UiParts Of(SceneObject obj)
    {
        var parts = obj.UiParts ??= new UiParts();
        if (parts._version != obj.BehavioursVersion)
        {
            parts._version = obj.BehavioursVersion;
            parts.Canvas = obj.GetBehaviour<Canvas>();
            parts.Rect = obj.GetBehaviour<UiRect>();
            parts.Image = obj.GetBehaviour<Image>();
            parts.Text = obj.GetBehaviour<Text>();
            parts.Control = obj.GetBehaviour<Selectable>();
            parts.Fade = obj.GetBehaviour<UiFade>();
        }
        return parts;
    }
}
