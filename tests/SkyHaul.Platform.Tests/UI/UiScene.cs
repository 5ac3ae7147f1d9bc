/*
 * Builds a headless engine with one canvas, and a pointer that tests can work. A test adds
 * rectangles or buttons, turns reference units into window pixels with Point, then hands those
 * pixels to the pointer helpers. PointerDown, PointerMove and PointerUp set the input state first
 * and then tick the engine by a sixtieth of a second, so the UI has reacted by the time they
 * return. Buttons write their events to the shared Journal in firing order, so a test can check
 * the sequence as well as the count.
 */
using SkyHaul.Platform.Hosting;
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.UI;

namespace SkyHaul.Platform.Tests.UI;

/// <summary>A canvas in a headless engine, with helpers to add rectangles and work the pointer.</summary>
internal sealed class UiScene
{
    public readonly Engine Engine = GameSetup.InMemory(Log.CreateCapture());
    public readonly Canvas Canvas;
    public readonly List<string> Journal = new();

    public UiScene(float width = 1920f, float height = 1080f)
    {
        Engine.Input.ScreenSize = new Vector2(width, height);
        Canvas = new SceneObject(Engine, "Canvas").AddBehaviour<Canvas>();
    }

    public UiSystem Ui => Engine.GetSystem<UiSystem>()!;

    /// <summary>An object with a fixed-size rectangle centred at (x, y) reference units from the parent's centre.</summary>
    public SceneObject Add(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = new SceneObject(Engine, name);
        o.Transform.SetParent((parent ?? Canvas.SceneObject).Transform, false);
        var r = o.AddBehaviour<UiRect>();
        r.anchoredPosition = new Vector2(x, y);
        r.sizeDelta = new Vector2(w, h);
        return o;
    }

    public Button AddButton(string name, float x, float y, float w = 200f, float h = 100f, SceneObject? parent = null)
    {
        var o = Add(name, x, y, w, h, parent);
        o.AddBehaviour<Image>();
        var b = o.AddBehaviour<Button>();
        // Entries are the name plus a suffix, such as "Play.click", so buttons in one scene need
        // different names to be told apart.
        b.onClick.AddListener(() => Journal.Add(name + ".click"));
        b.onPress.AddListener(() => Journal.Add(name + ".press"));
        b.onRelease.AddListener(() => Journal.Add(name + ".release"));
        return b;
    }

    /// <summary>A point in window pixels from reference units relative to the screen centre (y up).</summary>
    public Vector2 Point(float x, float y)
    {
        // Window y grows downward, hence the minus. In a 1920 by 1080 window at scale 1, (100, 50)
        // becomes (1060, 490).
        var s = Engine.Input.ScreenSize;
        float scale = Canvas.ScaleFor(s);
        return new Vector2(s.X * 0.5f + x * scale, s.Y * 0.5f - y * scale);
    }

    public void PointerDown(Vector2 at) { Engine.Input.PointerPosition = at; Engine.Input.SetPointerButton(true); Engine.Tick(1f / 60f); }
    public void PointerMove(Vector2 at) { Engine.Input.PointerPosition = at; Engine.Tick(1f / 60f); }
    public void PointerUp(Vector2 at) { Engine.Input.PointerPosition = at; Engine.Input.SetPointerButton(false); Engine.Tick(1f / 60f); }

    public void ClickAt(Vector2 at)
    {
        PointerDown(at);
        PointerUp(at);
    }
}
