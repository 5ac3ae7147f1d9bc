using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>
/// Scrolls the main texture of every mesh renderer on its object by <see cref="speed"/> texture
/// widths per second of game time (markings that seem to flow; they stand still in a pause).
/// </summary>
public sealed class TextureScroller : Behaviour
{
    public Vector2 speed = new(0f, 1f);

    private readonly List<MeshRenderer> _renderers = new();
    private Vector2 _offset;

    protected internal override void FirstFrame() => SceneObject.GetBehaviours(_renderers);

    protected internal override void Frame()
    {
        _offset += speed * Time.DeltaTime;
        _offset = new Vector2(_offset.X - MathF.Floor(_offset.X), _offset.Y - MathF.Floor(_offset.Y)); // stays small: no precision drift
        for (int i = 0; i < _renderers.Count; i++)
            if (_renderers[i].Exists()) _renderers[i].material.textureOffset = _offset;
    }
}
