using SkyHaul.Platform.Core;
using System.Numerics;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour multiplied with an optional procedural texture (or an image file),
/// tiled and offset, lit by the sun and lamps unless unlit, with an emissive glow for lamps.
/// Content sets the public fields; each mesh renderer holds its own instance.
/// </summary>
public sealed class Material
{
    /// <summary>The texture property name whose offset scrolls the main texture.</summary>
    public const string MainTexture = "_MainTex";

    public Color color = Color.White;
    public TextureKind texture = TextureKind.None;
    /// <summary>A PNG under the content root's textures/ folder, used instead of <see cref="texture"/>; missing files draw plain.</summary>
    public string textureFile = "";
    /// <summary>Texture repeats per unit of uv (or per metre with <see cref="worldUv"/>).</summary>
    public Vector2 tiling = Vector2.One;
    /// <summary>Scroll of the main texture, in texture widths.</summary>
    public Vector2 textureOffset = Vector2.Zero;
    /// <summary>Takes texture coordinates from world position (one unit per metre), so scaled boxes keep their texel size.</summary>
    public bool worldUv;
    /// <summary>Light the surface gives off by itself (headlights, lamps, markers).</summary>
    public Color emission = Color.Black;
    /// <summary>Drawn in its own colour without shading (markers, glows, projected arrows).</summary>
    public bool unlit;
    /// <summary>Alpha-blended after opaque surfaces; set automatically when colour alpha is below 1.</summary>
    public bool transparent;
    /// <summary>0 matte .. 1 shiny highlight from the sun.</summary>
    public float glossiness = 0.15f;

    public Material() { }

    public Material(Color color, TextureKind texture = TextureKind.None)
    {
        this.color = color;
        this.texture = texture;
    }

    public bool IsTransparent => transparent || color.a < 0.999f;

    /// <summary>Sets the scroll of a texture property; only the main texture has one here.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTexture || name.Length == 0) textureOffset = offset;
    }

    public Vector2 GetTextureOffset(string name) => name == MainTexture || name.Length == 0 ? textureOffset : Vector2.Zero;

    /// <summary>The main texture's offset.</summary>
    public Vector2 mainTextureOffset
    {
        get => textureOffset;
        set => textureOffset = value;
    }

    public Material Clone() => (Material)MemberwiseClone();

    /// <summary>
    /// What separates merged draws: merged meshes carry colour per vertex and have tiling and offset
    /// baked into their texture coordinates, so only these must match.
    /// </summary>
    public MaterialKey BatchKey => new(texture, textureFile, emission, unlit, IsTransparent, glossiness);

    /// <summary>Everything of the material that shows in a draw: equal looks on one mesh can share a draw.</summary>
    public MaterialLook Look => new(color, texture, textureFile, tiling, textureOffset, emission, worldUv, unlit, glossiness);
}

/// <summary>The part of a material that must match for two static meshes to be merged into one draw.</summary>
public readonly record struct MaterialKey(
    TextureKind Texture, string TextureFile, Color Emission, bool Unlit, bool Transparent, float Glossiness);

/// <summary>What a material looks like when drawn, as one value to compare or hash.</summary>
public readonly record struct MaterialLook(
    Color Color, TextureKind Texture, string TextureFile, Vector2 Tiling, Vector2 TextureOffset,
    Color Emission, bool WorldUv, bool Unlit, float Glossiness);
