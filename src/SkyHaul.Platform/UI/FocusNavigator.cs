using System.Numerics;

namespace SkyHaul.Platform.UI;

/// <summary>
/// Picks the control the focus moves to: the nearest one that lies past the current one's edge in
/// the direction asked (a little overlap allowed); being off to the side costs more than being far
/// ahead, so a row or column is followed before the focus jumps across. When nothing lies wholly
/// past the edge, any control whose centre is that way will do.
/// </summary>
public static class FocusNavigator
{
    // sideways distance weighs this much more than distance ahead
    private const float SideWeight = 2f;
    // centres closer than this along the direction count as level with the current one
    private const float Level = 1f;

    /// <summary>The index into <paramref name="rects"/> to move to from <paramref name="from"/>; −1 when nothing lies that way.</summary>
    public static int Next(PixelRect from, ReadOnlySpan<PixelRect> rects, FocusDirection direction)
    {
        int best = Pick(from, rects, direction, pastTheEdge: true);
        return best >= 0 ? best : Pick(from, rects, direction, pastTheEdge: false);
    }

    /// <summary>
    /// Where the focus lands on a screen it arrives on: the largest control (a screen's main
    /// choice is its biggest), among near equals the first in reading order; −1 for none.
    /// </summary>
    public static int First(ReadOnlySpan<PixelRect> rects)
    {
        float largest = 0f;
        foreach (var r in rects) largest = MathF.Max(largest, r.Width * r.Height);
        int best = -1;
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            if (r.Width * r.Height < largest * 0.9f) continue;
            if (best < 0 || r.Y < rects[best].Y - Level || (MathF.Abs(r.Y - rects[best].Y) <= Level && r.X < rects[best].X)) best = i;
        }
        return best;
    }

    private static int Pick(PixelRect from, ReadOnlySpan<PixelRect> rects, FocusDirection direction, bool pastTheEdge)
    {
        bool vertical = direction is FocusDirection.Up or FocusDirection.Down;
        var c = from.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            var d = r.Center - c;
            float centreAhead = direction switch
            {
                FocusDirection.Up => -d.Y,
                FocusDirection.Down => d.Y,
                FocusDirection.Left => -d.X,
                _ => d.X,
            };
            if (centreAhead < Level) continue;
            // from the current leading edge to the candidate's near edge
            float edgeAhead = direction switch
            {
                FocusDirection.Up => from.Y - r.Bottom,
                FocusDirection.Down => r.Y - from.Bottom,
                FocusDirection.Left => from.X - r.Right,
                _ => r.X - from.Right,
            };
            float tolerance = 0.25f * MathF.Min(vertical ? from.Height : from.Width, vertical ? r.Height : r.Width);
            if (pastTheEdge && edgeAhead < -tolerance) continue;
            float side = vertical ? Gap(from.X, from.Right, r.X, r.Right) : Gap(from.Y, from.Bottom, r.Y, r.Bottom);
            float offCentre = MathF.Abs(vertical ? d.X : d.Y);
            float score = (pastTheEdge ? MathF.Max(0f, edgeAhead) : centreAhead) + SideWeight * side + 0.1f * offCentre;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));
}
