using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Packages.Minimap;
using SkyHaul.Platform.UI;
using Color = Raylib_cs.Color;

namespace SkyHaul.Overlays;

/// <summary>
/// Paints the minimap frame in its corner: the top-down view (from <see cref="MapTexture"/>, a
/// render texture the window draws from the <see cref="MinimapCamera"/>'s pose), or a plain
/// ground colour until there is one; then the rim, the objective and the player's arrow.
/// </summary>
public sealed class MinimapOverlay
{
    private const int RimSegments = 48;
    private readonly Engine _engine;

    public MinimapOverlay(Engine engine) => _engine = engine;

    /// <summary>The top-down view rendered this frame; null draws a plain ground colour.</summary>
    public RenderTexture2D? MapTexture { get; set; }

    /// <summary>The minimap to draw now, if any (the window renders its view with this camera).</summary>
    public MinimapCamera? Current
    {
        get
        {
            var map = _engine.Objects.FindFirstOfType<MinimapCamera>();
            return map.Exists() && map.IsShowing ? map : null;
        }
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        var map = Current;
        if (!map.Exists()) return;
        var frame = map.FrameRect(screenWidth, screenHeight);
        bool round = map.shape == MinimapShape.Round;
        var centre = frame.Center;
        float radius = frame.Width / 2f;

        if (MapTexture is { } rt && rt.Texture.Id != 0) DrawView(rt.Texture, frame, round);
        else if (round) Raylib.DrawCircleV(centre, radius, new Color(58, 84, 62, 220));
        else Raylib.DrawRectangleRec(OverlayPaint.ToRaylib(frame), new Color(58, 84, 62, 220));

        float rim = MathF.Max(2f, frame.Width * 0.025f);
        if (round) Raylib.DrawRing(centre, radius - rim, radius, 0f, 360f, RimSegments, new Color(240, 240, 240, 230));
        else Raylib.DrawRectangleLinesEx(OverlayPaint.ToRaylib(frame), rim, new Color(240, 240, 240, 230));

        if (map.objective != null && !map.objective.SceneObject.IsDestroyed)
        {
            var p = map.MapPoint(map.objective.Position, frame, out bool inside);
            if (!inside) p = centre + (p - centre) * ((radius - rim * 2f) / MathF.Max(1f, Vector2.Distance(p, centre)));
            Raylib.DrawCircleV(p, frame.Width * 0.045f, Color.Black);
            Raylib.DrawCircleV(p, frame.Width * 0.035f, OverlayPaint.ToRaylib(map.objectiveColor));
        }
        var player = map.MapPoint(map.followTarget!.Position, frame, out _);
        DrawArrow(player, map.PlayerMarkerAngle, frame.Width * 0.07f, OverlayPaint.ToRaylib(map.playerColor));
    }

    private static void DrawArrow(Vector2 at, float angleDegrees, float size, Color colour)
    {
        float a = angleDegrees * Rotation.Deg2Rad;
        var up = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var right = new Vector2(-up.Y, up.X);
        var tip = at + up * size;
        var left = at - up * size * 0.7f - right * size * 0.65f;
        var rightP = at - up * size * 0.7f + right * size * 0.65f;
        var notch = at - up * size * 0.35f;
        // raylib fills counter-clockwise triangles
        Raylib.DrawTriangle(tip, left, notch, colour);
        Raylib.DrawTriangle(tip, notch, rightP, colour);
    }

    // a render texture is upside down in raylib: flip v
    private static void DrawView(Texture2D texture, PixelRect frame, bool round)
    {
        if (!round)
        {
            var src = new Rectangle(0, 0, texture.Width, -texture.Height);
            Raylib.DrawTexturePro(texture, src, OverlayPaint.ToRaylib(frame), Vector2.Zero, 0f, Color.White);
            return;
        }
        var c = frame.Center;
        float r = frame.Width / 2f;
        Rlgl.CheckRenderBatchLimit(RimSegments * 3);
        // a new primitive kind resets the batch's texture: pick the texture after beginning
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < RimSegments; i++)
        {
            float a0 = MathF.Tau * i / RimSegments, a1 = MathF.Tau * (i + 1) / RimSegments;
            Vertex(c, r, 0f, 0f, false);
            Vertex(c, r, MathF.Cos(a0), MathF.Sin(a0), true);
            Vertex(c, r, MathF.Cos(a1), MathF.Sin(a1), true);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 c, float r, float x, float y, bool edge)
    {
        Rlgl.TexCoord2f(0.5f + 0.5f * x, 0.5f + 0.5f * y);
        Rlgl.Vertex2f(c.X + (edge ? r * x : 0f), c.Y - (edge ? r * y : 0f));
    }
}
