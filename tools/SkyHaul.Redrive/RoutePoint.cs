using System.Globalization;
using System.Numerics;

namespace SkyHaul.Redrive;

/// <summary>One frame of a recorded drive: where the truck was, which way it faced, its speed and the keys held.</summary>
internal readonly record struct RoutePoint(Vector2 Position, Vector2 Forward, float Speed, bool W, bool S, bool A, bool D)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public string Format() => string.Join(" ",
        Position.X.ToString("R", Inv), Position.Y.ToString("R", Inv), Forward.X.ToString("R", Inv), Forward.Y.ToString("R", Inv),
        Speed.ToString("R", Inv), W ? 1 : 0, S ? 1 : 0, A ? 1 : 0, D ? 1 : 0);

    public static RoutePoint Parse(string line)
    {
        var f = line.Split(' ');
        float R(int i) => float.Parse(f[i], Inv);
        return new RoutePoint(new Vector2(R(0), R(1)), new Vector2(R(2), R(3)), R(4), f[5] == "1", f[6] == "1", f[7] == "1", f[8] == "1");
    }
}
