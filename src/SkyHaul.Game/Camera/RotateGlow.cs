/*
 * Adds up a texture offset from frame time and writes it each frame to the material fetched at the
 * first one.
 */
using System.Numerics;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Rendering;

namespace SkyHaul.Game.Camera;

/// <summary>A glow over the objective whose texture scrolls diagonally, 0.1 texture widths per second.</summary>
public class RotateGlow : Behaviour
{
    public const float ScrollShare = 0.1f;

    private Material? mat;
    private Vector2 rate;
    private Vector2 val;

    public Vector2 Offset => val;

    protected override void FirstFrame()
    {
        var renderer = GetBehaviour<MeshRenderer>();
        // With no renderer this stays null: the offset still advances but reaches no texture.
        mat = renderer.Exists() ? renderer.material : null;
        rate = Vector2.One;
        val = Vector2.Zero;
    }

    protected override void Frame()
    {
        // Both axes move equally, so 0.5 s adds 0.05 to each.
        val += rate * Time.DeltaTime * ScrollShare;
        mat?.SetTextureOffset(Material.MainTexture, val);
    }
}
