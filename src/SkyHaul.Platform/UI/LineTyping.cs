using SkyHaul.Platform.Input;

namespace SkyHaul.Platform.UI;

/// <summary>
/// One line of text typed from the physical keys (a player's bindings never change typing): letters
/// (Shift for capitals), digits, '-' (Shift for '_'), Backspace; a free line also takes space, ',' and '.'.
/// Enter, Escape and what they mean are the caller's.
/// </summary>
public static class LineTyping
{
    /// <summary>Applies this frame's keys to <paramref name="text"/>; true when it changed.</summary>
    public static bool Type(InputState input, ref string text, int maxLength, bool freeLine)
    {
        if (input.PhysicalWentDown(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
            return true;
        }
        bool shift = input.PhysicalHeld(Key.LeftShift) || input.PhysicalHeld(Key.RightShift);
        if (TypedChar(input, shift, freeLine) is not char c || text.Length >= maxLength) return false;
        text += c;
        return true;
    }

    private static char? TypedChar(InputState input, bool shift, bool freeLine)
    {
        for (var k = Key.A; k <= Key.Z; k++)
            if (input.PhysicalWentDown(k)) return (char)((shift ? 'A' : 'a') + (k - Key.A));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (input.PhysicalWentDown(k)) return (char)('0' + (k - Key.Digit0));
        if (input.PhysicalWentDown(Key.Minus)) return shift ? '_' : '-';
        if (!freeLine) return null;
        if (input.PhysicalWentDown(Key.Space)) return ' ';
        if (input.PhysicalWentDown(Key.Comma)) return ',';
        if (input.PhysicalWentDown(Key.Period)) return '.';
        return null;
    }
}
