/*
 * Turns the world's emitters and lines into quads that face the camera and queues them through
 * rlgl. DrawParticles derives one pair of camera axes and hands each particle to Quad; DrawLines
 * finds a sideways vector per segment and hands whole segments or single dashes to LineQuad. Both
 * flush the pending batch before changing render state and again before restoring it, because rlgl
 * applies state when a batch is drawn, not when its vertices are queued.
 */
using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Core;

namespace SkyHaul.Rendering;

// Particles and lines: camera-facing quads drawn after the surfaces.
partial class SceneRenderer
{
    private void DrawParticles(Quaternion camRot)
    {
        var emitters = _world.Emitters;
        if (emitters.Count == 0) return;
        // Half axes, so a particle of size s spans s from edge to edge.
        var right = Vector3.Transform(Rotation.Right, camRot) * 0.5f;
        var up = Vector3.Transform(Rotation.Up, camRot) * 0.5f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, one quad's soft edge cannot hide particles drawn after it.
        Rlgl.DisableDepthMask();
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            var ps = em.Particles;
            if (ps.Length == 0) continue;
            Raylib.BeginBlendMode(em.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.Begin(RlQuads);
            Rlgl.SetTexture(_textures.SoftDot.Id); // after Begin: a new primitive kind resets the texture
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                var c = em.ColorOf(p);
                float s = em.SizeOf(p);
                Vector3 r = right * s, u = up * s;
                Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
                Quad(p.Position, r, u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            Stats.Particles += ps.Length;
            Stats.DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 c, Vector3 r, Vector3 u)
    {
        Rlgl.TexCoord2f(0, 0); V(c - r + u);
        Rlgl.TexCoord2f(0, 1); V(c - r - u);
        Rlgl.TexCoord2f(1, 1); V(c + r - u);
        Rlgl.TexCoord2f(1, 0); V(c + r + u);
        static void V(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawLines(Vector3 camPos, SkyHaul.Platform.Rendering.Camera cam, float far, int viewportHeight)
    {
        var lines = _world.Lines;
        if (lines.Count == 0) return;
        // metres per pixel at one metre away, for the landmarks' least width
        float perPixel = 2f * MathF.Tan(cam.SafeFieldOfView * 0.5f * MathF.PI / 180f) / Math.Max(1, viewportHeight) * (viewportHeight / 1080f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(_textures.White.Id);
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            int n = line.PositionCount;
            if (n < 2 || !cam.DrawsLayer(line.SceneObject.Layer)) continue;
            var c = line.color;
            Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
            float pull = line.keepInView ? PullInside(line, camPos, far * 0.9f) : 1f;
            // A loop adds the segment from the last point back to the first: 4 points give 4
            // segments, and the modulo below wraps index 4 to 0.
            int segments = line.loop ? n : n - 1;
            // Zero means solid. The lower bound also keeps the dash loop from taking tiny or zero
            // steps.
            float dash = float.IsFinite(line.dashLength) && line.dashLength > 0.01f ? line.dashLength : 0f;
            float along0 = 0f; // distance along the line where this segment starts, for the dash pattern
            for (int i = 0; i < segments; i++)
            {
                // a landmark past the far plane is drawn shrunk towards the camera: the same on screen, inside the view
                var a = camPos + (line.WorldPoint(i) - camPos) * pull;
                var b = camPos + (line.WorldPoint((i + 1) % n) - camPos) * pull;
                var along = b - a;
                var mid = (a + b) * 0.5f;
                var side = Vector3.Cross(along, camPos - mid);
                // The cross product vanishes when the segment has no length or points straight at
                // the camera; normalizing it would give NaN.
                if (side.LengthSquared() < 1e-12f) continue;
                // Width shrinks with distance, so the pulled line keeps its thickness on screen.
                float width = line.width * pull;
                if (line.keepInView) width = MathF.Max(width, Vector3.Distance(camPos, mid) * perPixel * line.minPixelWidth);
                side = Vector3.Normalize(side) * (width * 0.5f);
                float length = along.Length();
                if (dash == 0f) LineQuad(a, b, side);
                else
                {
                    // the dashes that fall on this segment: [k·2d, k·2d + d) along the line
                    float start = along0;
                    // Example: dash 2, start 5, length 4 gives k = 1. The dash at 4 is clipped to
                    // 5..6 and the one at 8 to 8..9, the first and last quarters of the segment.
                    float k = MathF.Floor(start / (2f * dash));
                    for (float d0 = k * 2f * dash; d0 < start + length; d0 += 2f * dash)
                    {
                        float t0 = Math.Max(d0, start), t1 = Math.Min(d0 + dash, start + length);
                        // The first dash can end before the segment starts: with dash 2 and start
                        // 7, it covers 4..6.
                        if (t1 <= t0) continue;
                        LineQuad(a + along * ((t0 - start) / length), a + along * ((t1 - start) / length), side);
                    }
                }
                along0 += length;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Stats.DrawCalls++;
    }

    private static void LineQuad(Vector3 a, Vector3 b, Vector3 side)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
    }

    /// <summary>The share of its distance a line is drawn at so that its farthest point lies within <paramref name="reach"/>.</summary>
    private static float PullInside(SkyHaul.Platform.Rendering.LineRenderer line, Vector3 camPos, float reach)
    {
        // One factor serves the whole line, so its shape on screen is kept: farthest 5000 with
        // reach 900 gives 0.18.
        float farthest = 0f;
        for (int i = 0; i < line.PositionCount; i++) farthest = MathF.Max(farthest, Vector3.Distance(camPos, line.WorldPoint(i)));
        return farthest > reach ? reach / farthest : 1f;
    }
}
