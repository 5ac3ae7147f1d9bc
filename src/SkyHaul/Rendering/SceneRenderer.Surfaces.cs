using SkyHaul.Platform.Core;
using System.Numerics;
using Raylib_cs;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Rendering;

// The dynamic renderers: gathered and sorted once per pass, then drawn by one opaque routine for
// both the camera's colour pass and the sun's depth pass; transparent surfaces after, far first.
unsafe partial class SceneRenderer
{
    /// <summary>A camera's lit colour pass, or the depth-only pass into the shadow map.</summary>
    private enum Pass { Colour, Depth }

    /// <summary>One lit draw; <paramref name="lamps"/> are the bits of the frame's lamps that reach it.</summary>
    private void DrawSurface(Mesh gpu, Platform.Rendering.Material m, in Matrix4x4 world, bool receiveShadows, int lamps)
    {
        var surface = _surface;
        surface.Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(m.color);
        surface.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.For(m);
        surface.Shader.SetSurface(UvTransform(m), m.worldUv, RaylibConvert.Rgb(m.emission), SurfaceFlags(m, receiveShadows));
        surface.Shader.SetLamps(m.unlit ? 0 : lamps);
        Raylib.DrawMesh(gpu, surface.Material, RaylibConvert.ToRaylib(world));
        Stats.DrawCalls++;
        Stats.Triangles += gpu.TriangleCount;
    }

    private static Vector4 UvTransform(Platform.Rendering.Material m) => new(m.tiling.X, m.tiling.Y, m.textureOffset.X, m.textureOffset.Y);

    private static Vector4 SurfaceFlags(Platform.Rendering.Material m, bool receiveShadows) =>
        new(m.unlit ? 1f : 0f, Math.Clamp(m.glossiness, 0f, 1f), receiveShadows ? 1f : 0f, 0f);

    /// <summary>
    /// Puts the dynamic renderers that <paramref name="frustum"/> sees into the opaque list (the
    /// return is how many) and, in the colour pass, transparent ones into their own list.
    /// </summary>
    private int Collect(Pass pass, Camera? cam, in Frustum frustum, Vector3 camPos, ref int transparent)
    {
        bool depth = pass == Pass.Depth;
        int opaque = 0;
        var renderers = _world.DynamicRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // unlit surfaces are glows and markers: they cast nothing
            if (depth && (!r.castShadows || r.material.IsTransparent || r.material.unlit)) continue;
            var mesh = r.SharedMesh;
            if (mesh == null || mesh.TriangleCount == 0 || (cam.Exists() && !cam.DrawsLayer(r.SceneObject.Layer))) continue;
            var world = r.WorldMatrix;
            var (min, max) = r.MeshBounds;
            var (centre, radius) = Frustum.Sphere(min, max, world);
            float distance = Vector3.DistanceSquared(centre, camPos);
            // a far object that would cover a few pixels is left out; the shadow square is small enough to keep all
            if (!frustum.Sees(centre, radius) || (!depth && (radius * radius < distance * _smallObjectRatioSquared || FadedOut(distance, radius))))
            {
                if (!depth) Stats.Culled++;
                continue;
            }
            var item = new DrawItem { Renderer = r, Mesh = mesh, World = world, Distance = distance, Centre = centre, Radius = radius };
            if (!depth && r.material.IsTransparent)
            {
                if (transparent == _transparent.Length) { Array.Resize(ref _transparent, transparent * 2); Array.Resize(ref _transparentKeys, transparent * 2); }
                _transparentKeys[transparent] = -item.Distance; // far first
                _transparent[transparent++] = item;
            }
            else
            {
                if (opaque == _items.Length) { Array.Resize(ref _items, opaque * 2); Array.Resize(ref _keys, opaque * 2); }
                // depth draws care about the mesh alone: its bits are the key's high half
                _keys[opaque] = depth ? r.DrawOrderKey >> 32 : r.DrawOrderKey;
                _items[opaque++] = item;
            }
        }
        return opaque;
    }

    private bool FadedOut(float distanceSquared, float radius)
    {
        float reach = _fadedOut + radius;
        return distanceSquared > reach * reach;
    }

    /// <summary>Whether two items with equal keys may share one instanced draw (keys can collide).</summary>
    private static bool SameGroup(in DrawItem a, in DrawItem b, Pass pass)
    {
        if (!ReferenceEquals(a.Mesh, b.Mesh)) return false;
        if (pass == Pass.Depth) return true;
        return a.Renderer.receiveShadows == b.Renderer.receiveShadows && a.Renderer.material.Look == b.Renderer.material.Look;
    }

    /// <summary>Sorts the first <paramref name="count"/> opaque items and draws them, instanced where enough are alike.</summary>
    private void DrawOpaque(int count, Pass pass)
    {
        if (count == 0) return;
        Array.Sort(_keys, _items, 0, count);
        int i = 0;
        while (i < count)
        {
            int end = i + 1;
            if (Instancing)
                while (end < count && end - i < MaxInstancesPerDraw && _keys[end] == _keys[i] && SameGroup(_items[i], _items[end], pass)) end++;
            ref var first = ref _items[i];
            if (end - i >= MinInstances) DrawInstanced(_meshes.GetForInstancing(first.Mesh), first.Renderer, i, end, pass);
            else
            {
                var gpu = _meshes.Get(first.Mesh);
                for (int k = i; k < end; k++) DrawSingle(gpu, _items[k], pass);
            }
            i = end;
        }
    }

    private void DrawSingle(Mesh gpu, in DrawItem item, Pass pass)
    {
        if (pass == Pass.Colour)
        {
            DrawSurface(gpu, item.Renderer.material, item.World, item.Renderer.receiveShadows, _lighting.Reaching(item.Centre, item.Radius));
            return;
        }
        Raylib.DrawMesh(gpu, _depthMaterial, RaylibConvert.ToRaylib(item.World));
        Stats.DrawCalls++;
    }

    private void DrawInstanced(Mesh gpu, MeshRenderer look, int start, int end, Pass pass)
    {
        int n = end - start;
        int lamps = 0;
        for (int k = 0; k < n; k++)
        {
            ref var item = ref _items[start + k];
            _instances[k] = RaylibConvert.ToRaylib(item.World);
            if (pass == Pass.Colour) lamps |= _lighting.Reaching(item.Centre, item.Radius);
        }
        Stats.DrawCalls++;
        if (pass == Pass.Depth)
        {
            Raylib.DrawMeshInstanced(gpu, _depthInstancedMaterial, _instances, n);
            return;
        }
        var m = look.material;
        var surface = _surfaceInstanced;
        surface.Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(m.color);
        surface.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.For(m);
        surface.Shader.SetSurface(UvTransform(m), m.worldUv, RaylibConvert.Rgb(m.emission), SurfaceFlags(m, look.receiveShadows));
        surface.Shader.SetLamps(m.unlit ? 0 : lamps);
        Raylib.DrawMeshInstanced(gpu, surface.Material, _instances, n);
        Stats.Triangles += (long)gpu.TriangleCount * n;
        Stats.InstancedDraws++;
        Stats.Instances += n;
    }

    private void DrawTransparent(int count)
    {
        Array.Sort(_transparentKeys, _transparent, 0, count);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            ref var it = ref _transparent[i];
            DrawSurface(_meshes.Get(it.Mesh), it.Renderer.material, it.World, it.Renderer.receiveShadows, _lighting.Reaching(it.Centre, it.Radius));
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }
}
