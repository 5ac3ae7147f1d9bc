/*
 * Converts between the text in a script and the values in the engine: it formats and compares
 * values that were read, turns arguments into parameter types and finds objects by name. Paths are
 * read through Read, expectations are judged with Matches or TryNumber, and calls get their
 * argument from TryConvert. Formatting and real numbers use the invariant culture, so a script
 * gives the same result under any system locale.
 */
using System.Globalization;
using System.Reflection;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Automation;

/// <summary>Reading, writing and comparing values by their text form, as scripts see them.</summary>
internal static class ScriptValues
{
    /// <summary>
    /// Absorbs float rounding: 0.1 held as a float is about 0.1000000015 as a double, yet must
    /// match "0.1".
    /// </summary>
    public const double RealTolerance = 1e-4;

    /// <summary>The text form: enums by name, flags true/false, numbers invariant.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// The type of the actual value picks the comparison. Reals compare within the tolerance, and
    /// NaN or infinity never matches. Enums match by exact name or underlying number. Everything
    /// else must equal its text form, so an int 5 matches "5" but not "5.0", and null matches
    /// "null".
    /// </summary>
    public static bool Matches(object? actual, string expected)
    {
        switch (actual)
        {
            case float or double or decimal:
                return double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out double e)
                       && Math.Abs(Convert.ToDouble(actual, CultureInfo.InvariantCulture) - e) <= RealTolerance;
            case Enum en:
                return string.Equals(en.ToString(), expected, StringComparison.Ordinal)
                       || (long.TryParse(expected, out long n) && Convert.ToInt64(en, CultureInfo.InvariantCulture) == n);
            default:
                return Format(actual) == expected;
        }
    }

    public static bool TryNumber(object? value, out double number)
    {
        switch (value)
        {
            case Enum en: number = Convert.ToInt64(en, CultureInfo.InvariantCulture); return true;
            case Angle a: number = a.Degrees; return true; // scripts write angles in degrees
            // Strings and flags are convertible too, but are kept out so that a text such as "12"
            // does not pass as a number.
            case IConvertible c when value is not string and not bool:
                number = c.ToDouble(CultureInfo.InvariantCulture); return true;
            default: number = 0; return false;
        }
    }

    /// <summary>
    /// A property getter runs game code, so its exception arrives wrapped in
    /// TargetInvocationException, which ScriptPaths turns into a script error.
    /// </summary>
    public static object? Read(MemberInfo member, object target) => member switch
    {
        FieldInfo f => f.GetValue(f.IsStatic ? null : target),
        PropertyInfo p => p.GetValue(p.GetMethod!.IsStatic ? null : target),
        _ => null,
    };

    /// <summary>Converts a script argument to a parameter type: int, real, text, flag or enum name.</summary>
    public static bool TryConvert(string text, Type type, out object? value)
    {
        // Each test needs the exact parameter type. An overflowing int such as "3000000000", or an
        // unlisted type such as long, returns false, and the caller tries the next overload.
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        // Enum.TryParse also accepts bare numbers, so IsDefined is needed to refuse "7" for an
        // enum with no member of that value.
        if (type.IsEnum && Enum.TryParse(type, text, false, out var e) && Enum.IsDefined(type, e!)) { value = e; return true; }
        return false;
    }

    /// <summary>Resolves an object by content id, else by name or name path ("Canvas/Pause").</summary>
    public static SceneObject? FindObject(Engine engine, string idOrPath) =>
        engine.Objects.FindByContentId(idOrPath) ?? engine.Objects.Find(idOrPath, includeInactive: true);
}
