using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Rendering;

/// <summary>A ribbon through a list of points (route guides, tow ropes), facing the camera.</summary>
public sealed class LineRenderer : Behaviour
{
    public Vector3[] positions = Array.Empty<Vector3>();
    /// <summary>Points are world positions; otherwise local to the object.</summary>
    public bool useWorldSpace = true;
    public float width = 0.2f;
    public Color color = Color.White;
    public bool loop;
    /// <summary>0 draws the line solid; otherwise dashes of this length in metres, with gaps as long, along the whole line.</summary>
    public float dashLength;
    /// <summary>
    /// A landmark seen from anywhere (a beacon): drawn however far the scenery reaches, through fog,
    /// and never thinner on screen than <see cref="minPixelWidth"/>.
    /// </summary>
    public bool keepInView;
    /// <summary>With <see cref="keepInView"/>, the narrowest it is drawn, in pixels of a 1080-line picture.</summary>
    public float minPixelWidth = 4f;

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);
    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);

    private RenderPose _pose;

    public int PositionCount => positions.Length;

    public Vector3 WorldPoint(int index)
    {
        var p = positions[index];
        return useWorldSpace ? p : Vector3.Transform(p, _pose.LocalToWorld(Transform));
    }

    public void SetPositions(Vector3[] points) => positions = points;
}
