using System.Numerics;
using SkyHaul.Game.Menu;
using SkyHaul.Platform.Automation;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Input;
using SkyHaul.Platform.UI;

namespace SkyHaul.Fuzz;

/// <summary>
/// Plays like a restless player: holds and lets go of driving and feature keys, presses Escape and
/// the gamepad's Back buttons, moves sticks, tilt and wheel, and clicks the buttons on screen (the
/// pause buttons among them), all from a seed. It never quits: the quit button is left alone and
/// Back is not pressed where it would close the game. With recording on, every input is written
/// down, so a run that finds a fault can be saved and replayed.
/// </summary>
public sealed class RandomPlayer
{
    private static readonly Key[] Keys =
    [
        Key.W, Key.S, Key.A, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.LeftShift, Key.B, Key.Enter, Key.Space,
        Key.Escape, Key.H, Key.L, Key.Q, Key.E, Key.Z, Key.V, Key.T, Key.F, Key.G, Key.R, Key.M, Key.C, Key.F1, Key.F3,
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Tab, Key.P,
    ];
    private static readonly PadButton[] Pads = [PadButton.South, PadButton.East, PadButton.West, PadButton.North, PadButton.Select, PadButton.Start, PadButton.RightShoulder];

    private readonly Engine _engine;
    private readonly FuzzRandom _rng;
    private readonly InputRecorder? _recorder;
    private readonly List<Selectable> _buttons = new();
    private readonly bool[] _down = new bool[(int)Key.Count];
    private int _pointerFramesLeft;

    /// <param name="record">Keep every frame's input (it grows with the run, so long measured runs leave it off).</param>
    public RandomPlayer(Engine engine, ulong seed, bool record = false)
    {
        _engine = engine;
        _rng = new FuzzRandom(seed);
        if (record) _recorder = new InputRecorder(new InputRecording { Seed = engine.Seed, StartScene = Math.Max(0, engine.Scenes.CurrentIndex) });
    }

    /// <summary>The input so far; null unless recording.</summary>
    public InputRecording? Recording => _recorder?.Recording;
    public int Clicks { get; private set; }
    /// <summary>Buttons that were on screen and usable when a click was chosen, and those clicked, by scene and id.</summary>
    public HashSet<string> ButtonsSeen { get; } = new(StringComparer.Ordinal);
    public HashSet<string> ButtonsClicked { get; } = new(StringComparer.Ordinal);
    public int BackPresses { get; private set; }

    /// <summary>Chooses this frame's input, records it and runs the frame.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        var input = _engine.Input;
        Choose(input);
        _recorder?.Capture(input, dt);
        _engine.Tick(dt);
    }

    private void Choose(InputState input)
    {
        if (_pointerFramesLeft > 0 && --_pointerFramesLeft == 0) input.SetPointerButton(false);
        int roll = _rng.Below(100);
        if (roll < 6) ToggleKey(input, _rng.Pick(Keys));
        else if (roll < 8) ToggleBack(input);
        else if (roll < 10) input.SetPadButton(_rng.Pick(Pads) is var p && IsBack(p) && !BackIsSafe() ? PadButton.South : p, _rng.Below(2) == 0);
        else if (roll < 12) input.SetPadAxis((PadAxis)_rng.Below((int)PadAxis.Count), _rng.Below(201) / 100f - 1f);
        else if (roll < 13) input.Tilt = _rng.Below(201) / 100f - 1f;
        else if (roll < 14) input.Wheel = _rng.Below(201) / 100f - 1f;
        else if (roll < 18 && _pointerFramesLeft == 0) ClickSomething(input);
        else if (roll < 19) input.PointerPosition = new Vector2(_rng.Below((int)input.ScreenSize.X), _rng.Below((int)input.ScreenSize.Y));
    }

    private void ToggleKey(InputState input, Key key)
    {
        bool down = !_down[(int)key];
        if (key == Key.Escape && down && !BackIsSafe()) return;
        _down[(int)key] = down;
        input.SetKey(key, down);
        if (key == Key.Escape && down) BackPresses++;
    }

    private void ToggleBack(InputState input)
    {
        if (_down[(int)Key.Escape]) { _down[(int)Key.Escape] = false; input.SetKey(Key.Escape, false); return; }
        if (!BackIsSafe()) return;
        _down[(int)Key.Escape] = true;
        input.SetKey(Key.Escape, true);
        BackPresses++;
    }

    private static bool IsBack(PadButton p) => p is PadButton.East or PadButton.Select;

    /// <summary>Back on the menu's play screen closes the game; everywhere else it pauses or goes back.</summary>
    private bool BackIsSafe()
    {
        if (_engine.Scenes.IsLoading) return false; // the menu may be what comes next
        var menu = _engine.Objects.FindFirstOfType<MainMenuScript>();
        return menu == null || menu.currentState != MainMenuState.PlayScreen;
    }

    /// <summary>Presses a random usable button on screen for a few frames, as the pointer would.</summary>
    private void ClickSomething(InputState input)
    {
        var ui = _engine.GetSystem<UiSystem>();
        if (ui == null) return;
        _buttons.Clear();
        _engine.Objects.FindAllOfType(_buttons);
        _buttons.RemoveAll(b => !b.CanInteract || IsQuit(b.SceneObject) || !ui.TryGetScreenRect(b.SceneObject, out _));
        if (_buttons.Count == 0) return;
        foreach (var b in _buttons) ButtonsSeen.Add(ButtonKey(b.SceneObject));
        var target = _rng.Pick(_buttons);
        ButtonsClicked.Add(ButtonKey(target.SceneObject));
        ui.TryGetScreenRect(target.SceneObject, out var rect);
        input.PointerPosition = rect.Center;
        input.SetPointerButton(true);
        _pointerFramesLeft = 1 + _rng.Below(20);
        Clicks++;
    }

    private string ButtonKey(SceneObject o) => $"{_engine.Scenes.CurrentIndex}:{o.ContentId ?? o.Name}";

    private static bool IsQuit(SceneObject o) =>
        o.Name.Contains("quit", StringComparison.OrdinalIgnoreCase) || o.ContentId?.EndsWith(".quit", StringComparison.Ordinal) == true;
}
