using System.Text.Json;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using SkyHaul.Platform.Storage;

namespace SkyHaul.Platform.Input;

/// <summary>
/// The table of actions and the keys and buttons bound to them, consulted by the input state
/// every frame: a bound key is routed onto its action's default key, a default key that was
/// rebound away does nothing, and any other key passes as it is. Bindings are kept in the desktop
/// settings as <c>bind.NAME</c> (keys) and <c>pad.NAME</c> (button).
/// </summary>
public sealed class KeyBindings : IEngineSystem
{
    public const string FileName = "input/controls.json";
    /// <summary>
    /// Both prefixes are part of the saved format: LoadFrom finds entries by them, so changing one
    /// orphans the bindings already stored.
    /// </summary>
    private const string KeyPrefix = "bind.", PadPrefix = "pad.";

    private readonly List<ControlAction> _actions;
    private readonly InputState _input;
    private readonly DesktopSettings? _settings;
    private readonly Log _log;
    private readonly Key[] _keyRoute = new Key[(int)Key.Count];
    private readonly int[] _padRoute = new int[(int)PadButton.Count];
    /// <summary>
    /// Kept apart from _padRoute because one button can hold a gamepad button and a key in the same
    /// frame.
    /// </summary>
    private readonly Key[] _padKeyRoute = new Key[(int)PadButton.Count];

    public KeyBindings(List<ControlAction> actions, InputState input, DesktopSettings? settings, Log log)
    {
        _actions = actions;
        _input = input;
        _settings = settings;
        _log = log;
        // Must come before Rebuild, which builds the routes from whatever the actions hold at that
        // moment.
        if (settings != null) LoadFrom(settings);
        Rebuild();
    }

    public IReadOnlyList<ControlAction> Actions => _actions;

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>Reads the table from content and the player's bindings, and routes the engine's input through them.</summary>
    public static KeyBindings Install(Engine engine, DesktopSettings settings)
    {
        var actions = ReadTable(Path.Combine(engine.ContentRoot, FileName), engine.Log);
        var bindings = new KeyBindings(actions, engine.Input, settings, engine.Log);
        // Registration is what lets Of find the bindings; the input is already routed, since the
        // constructor ran Rebuild.
        engine.AddSystem(bindings);
        return bindings;
    }

    /// <summary>The engine's bindings, as the set-up installed them.</summary>
    /// <exception cref="MissingEngineSystemException">The set-up installed none.</exception>
    public static KeyBindings Of(Engine engine) => engine.Require<KeyBindings>();

    /// <summary>
    /// Matches the exact name, case included; if two actions share a name, the earlier one in the
    /// table wins.
    /// </summary>
    public ControlAction? Find(string name)
    {
        foreach (var a in _actions) if (a.Name == name) return a;
        return null;
    }

    /// <summary>The action <paramref name="key"/> is bound to, if any.</summary>
    public ControlAction? BoundTo(Key key)
    {
        // Empty slots hold None, so without this check the search would return the first action
        // with a free slot.
        if (key == Key.None) return null;
        foreach (var a in _actions)
            for (int s = 0; s < ControlAction.KeySlots; s++) if (a.Keys[s] == key) return a;
        return null;
    }

    public ControlAction? BoundTo(PadButton button)
    {
        foreach (var a in _actions) if (a.Pad == button) return a;
        return null;
    }

    /// <summary>Binds <paramref name="key"/> into a slot of <paramref name="action"/>; refused (the reason returned) when another action has it.</summary>
    public string? Bind(ControlAction action, int slot, Key key)
    {
        if (action.KeysOf is { } owner0) return $"{action.Label} uses the keys of {owner0.Label}";
        if (slot < 0 || slot >= ControlAction.KeySlots || key is <= Key.None or >= Key.Count) return "That key cannot be bound";
        var owner = BoundTo(key);
        if (owner != null && owner != action) return $"{KeyNames.Show(key)} is already bound to {owner.Label}";
        for (int s = 0; s < ControlAction.KeySlots; s++) if (action.Keys[s] == key) action.Keys[s] = Key.None;
        action.Keys[slot] = key;
        Save(action);
        return null;
    }

    public string? Bind(ControlAction action, PadButton button)
    {
        // Text without a default button marks an action that lives on a stick or trigger; an
        // action with both can still be rebound.
        if (action.PadText.Length > 0 && action.DefaultPad == null) return $"{action.Label} stays on the {action.PadText.ToLowerInvariant()}";
        var owner = BoundTo(button);
        if (owner != null && owner != action) return $"{KeyNames.Show(button)} is already bound to {owner.Label}";
        action.Pad = button;
        Save(action);
        return null;
    }

    public void ResetToDefaults()
    {
        foreach (var a in _actions)
        {
            a.ResetToDefaults();
            // Entries are removed, not rewritten with the defaults, so the next start takes
            // whatever the table then says.
            _settings?.Remove(KeyPrefix + a.Name);
            _settings?.Remove(PadPrefix + a.Name);
        }
        Rebuild();
    }

    private void Save(ControlAction action)
    {
        if (_settings != null)
        {
            // Writes one word per slot, with a dash for an empty one, so positions survive the
            // split in LoadKeys: an empty slot 0 and Up in slot 1 become "- Up".
            _settings.SetString(KeyPrefix + action.Name, string.Join(" ", Array.ConvertAll(action.Keys, k => k == Key.None ? "-" : k.ToString())));
            _settings.SetString(PadPrefix + action.Name, action.Pad?.ToString() ?? "-");
            // Entries for unknown actions are only collected while loading; the first saved change
            // removes them.
            foreach (string stale in _unknown) _settings.Remove(stale);
            _unknown.Clear();
        }
        Rebuild();
    }

    /// <summary>
    /// The initializer runs before the constructor body, so LoadFrom can already add to this list.
    /// </summary>
    private readonly List<string> _unknown = new();

    private void LoadFrom(DesktopSettings settings)
    {
        foreach (string key in settings.KeysStartingWith(KeyPrefix).Concat(settings.KeysStartingWith(PadPrefix)))
        {
            bool isKeys = key.StartsWith(KeyPrefix, StringComparison.Ordinal);
            string name = key[(isKeys ? KeyPrefix.Length : PadPrefix.Length)..];
            var action = Find(name);
            if (action == null)
            {
                _log.Write($"Saved binding for unknown action \"{name}\" dropped");
                _unknown.Add(key);
                continue;
            }
            if (isKeys && action.KeysOf != null)
            {
                _log.Write($"Saved keys of {name} dropped: it uses the keys of {action.KeysOf.Name}");
                continue;
            }
            if (!settings.TryGetString(key, out string value))
            {
                // a number where a name belongs (hand-edited): the action keeps what it had
                _log.Write($"Saved binding {key} is {settings.GetInt(key, 0)}, not a {(isKeys ? "key" : "button")} name; keeping the defaults of {name}");
                continue;
            }
            if (isKeys) LoadKeys(key, action, value);
            else if (value == "-") action.Pad = null;
            else if (KeyNames.TryParse(value, out PadButton b) && (BoundTo(b) == null || BoundTo(b) == action)) action.Pad = b;
            else _log.Write($"Saved gamepad binding {key} \"{value}\" is not a free button; keeping {action.PadTextNow()}");
        }
    }

    private void LoadKeys(string settingsKey, ControlAction action, string value)
    {
        string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var keys = new Key[ControlAction.KeySlots];
        bool any = false;
        for (int i = 0; i < parts.Length && i < keys.Length; i++)
        {
            if (parts[i] == "-") continue;
            if (!KeyNames.TryParse(parts[i], out Key k) || (BoundTo(k) is { } owner && owner != action))
            {
                _log.Write($"Saved key \"{parts[i]}\" of {settingsKey} is unknown or bound twice; keeping the defaults of {action.Name}");
                return;
            }
            keys[i] = k;
            any = true;
        }
        // rebinding always leaves a key, so an empty value was not written by the game
        if (!any && action.DefaultKeys.Length > 0)
        {
            _log.Write($"Saved binding {settingsKey} \"{value}\" names no key; keeping the defaults of {action.Name}");
            return;
        }
        Array.Copy(keys, action.Keys, keys.Length);
    }

    /// <summary>Rebuilds the routes the input state uses each frame.</summary>
    private void Rebuild()
    {
        for (int k = 0; k < _keyRoute.Length; k++) _keyRoute[k] = (Key)k;
        for (int b = 0; b < _padRoute.Length; b++) { _padRoute[b] = b; _padKeyRoute[b] = Key.None; }
        foreach (var a in _actions)
        {
            if (a.KeysOf != null) continue; // worked by its owner's keys, routed with them
            foreach (var k in a.DefaultKeys) _keyRoute[(int)k] = Key.None;
            if (a.DefaultPad is { } p) _padRoute[(int)p] = -1;
        }
        foreach (var a in _actions)
        {
            // a slot stands for its own default key, so that the defaults route every key to itself
            for (int slot = 0; slot < ControlAction.KeySlots; slot++)
                if (a.Keys[slot] != Key.None) _keyRoute[(int)a.Keys[slot]] = slot < a.DefaultKeys.Length ? a.DefaultKeys[slot] : a.Canonical;
            if (a.Pad is { } p && a.DefaultPad is { } canonical) _padRoute[(int)p] = (int)canonical;
            if (a.Pad is { } q && a.PadActsAsKey) _padKeyRoute[(int)q] = a.Canonical;
        }
        _input.SetRoutes(_keyRoute, _padRoute, _padKeyRoute);
        Changed?.Invoke();
    }

    // an action worked by another's keys has none of its own; one naming no action keeps what it has
    private static void Follow(List<ControlAction> list, ControlAction follower, string ownerName, string path, Log log)
    {
        ControlAction? owner = null;
        foreach (var a in list) if (a.Name == ownerName && a != follower && a.KeysOf == null) owner = a;
        if (owner == null)
        {
            log.Write($"{path}: action {follower.Name} follows the keys of \"{ownerName}\", which is no action with keys of its own");
            return;
        }
        if (follower.DefaultKeys.Length > 0) log.Write($"{path}: action {follower.Name} follows the keys of {ownerName}; its own keys are left out");
        follower.KeysOf = owner;
        for (int i = 0; i < ControlAction.KeySlots; i++) follower.Keys[i] = Key.None;
    }

    /// <summary>Reads the action table; a missing or broken table means no actions (every key means itself) and a log line.</summary>
    public static List<ControlAction> ReadTable(string path, Log log)
    {
        var list = new List<ControlAction>();
        var followers = new List<(ControlAction, string)>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var e in doc.RootElement.GetProperty("actions").EnumerateArray())
            {
                string name = e.GetProperty("name").GetString()!;
                var keys = new List<Key>();
                if (e.TryGetProperty("keys", out var ks))
                    foreach (var k in ks.EnumerateArray())
                        if (KeyNames.TryParse(k.GetString() ?? "", out Key key)) keys.Add(key);
                        else log.Write($"{path}: unknown key \"{k.GetString()}\" in action {name}");
                PadButton? pad = null;
                if (e.TryGetProperty("pad", out var p) && KeyNames.TryParse(p.GetString() ?? "", out PadButton b)) pad = b;
                string padText = e.TryGetProperty("padText", out var pt) ? pt.GetString() ?? "" : "";
                bool padKey = e.TryGetProperty("padActsAsKey", out var pk) && pk.ValueKind == JsonValueKind.True;
                list.Add(new ControlAction(name, e.GetProperty("label").GetString() ?? name, e.TryGetProperty("group", out var g) ? g.GetString() ?? "" : "", keys.ToArray(), pad, padText, padKey));
                if (e.TryGetProperty("keysOf", out var ko)) followers.Add((list[^1], ko.GetString() ?? ""));
            }
            foreach (var (follower, ownerName) in followers) Follow(list, follower, ownerName, path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            log.Write($"Controls table {path} cannot be read ({e.Message}); keys keep their own meaning");
            list.Clear();
        }
        return list;
    }
}
