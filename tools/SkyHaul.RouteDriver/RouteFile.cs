using System.Globalization;
using System.Numerics;
using System.Text;

namespace SkyHaul.RouteDriver;

/// <summary>One step of a route: a waypoint driven forward or in reverse, a pause with the keys up, or a script line run as it is.</summary>
public readonly record struct Leg(char Kind, Vector2 Point, float SpeedKmh, float Seconds, string Line = "");

/// <summary>
/// A route file: script lines up to "drive", then legs ("F x z [km/h]", "R x z [km/h]",
/// "hold SECONDS", "! SCRIPT LINE" run and written as it is, e.g. the keys of a flight), then "end" and
/// the closing script lines.
/// </summary>
public sealed class RouteFile
{
    public string Opening { get; private init; } = "";
    public List<Leg> Legs { get; } = new();
    public string Closing { get; private init; } = "";

    public static RouteFile Read(string text)
    {
        var opening = new StringBuilder();
        var closing = new StringBuilder();
        var legs = new List<Leg>();
        int part = 0;
        foreach (var raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            string t = line.Trim();
            if (part == 0 && t == "drive") { part = 1; continue; }
            if (part == 1 && t == "end") { part = 2; continue; }
            if (part == 0) { opening.AppendLine(line); continue; }
            if (part == 2) { closing.AppendLine(line); continue; }
            if (t.Length == 0 || t.StartsWith('#')) continue;
            if (t.StartsWith('!')) { legs.Add(new Leg('!', default, 0, 0, t[1..].Trim())); continue; }
            var a = t.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            float F(int i, float fallback) => a.Length > i ? float.Parse(a[i], CultureInfo.InvariantCulture) : fallback;
            legs.Add(a[0] switch
            {
                "F" => new Leg('F', new Vector2(F(1, 0), F(2, 0)), F(3, 12f), 0),
                "R" => new Leg('R', new Vector2(F(1, 0), F(2, 0)), F(3, 6f), 0),
                "hold" => new Leg('H', default, 0, F(1, 1)),
                _ => throw new FormatException("unknown leg: " + t),
            });
        }
        var route = new RouteFile { Opening = opening.ToString(), Closing = closing.ToString() };
        route.Legs.AddRange(legs);
        return route;
    }
}
