using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Device;

/// <summary>
/// The desktop's clipboard, for handing the player a text the game could not use itself (a link
/// no browser opened). Headless, the text is only kept in <see cref="Text"/>.
/// </summary>
public sealed class Clipboard : IEngineSystem
{
    /// <summary>Puts a text on the window's clipboard; set by the window once it exists.</summary>
    public Action<string>? Sink { get; set; }

    /// <summary>The last text copied during this run.</summary>
    public string Text { get; private set; } = "";

    /// <exception cref="MissingEngineSystemException">The set-up made none.</exception>
    public static Clipboard For(Engine engine) => engine.Require<Clipboard>();

    public void Copy(string text)
    {
        Text = text ?? "";
        Sink?.Invoke(Text);
    }
}
