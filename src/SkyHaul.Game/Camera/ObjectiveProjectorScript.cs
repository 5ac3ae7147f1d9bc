using System.Numerics;
using SkyHaul.Platform.Core;

namespace SkyHaul.Game.Camera;

/// <summary>Stands over the objective once, at its own height, before the first frame.</summary>
public class ObjectiveProjectorScript : Behaviour
{
    public Transform? objectiveTransform;

    protected override void FirstFrame()
    {
        if (objectiveTransform == null) return;
        var o = objectiveTransform.Position;
        Transform.Position = new Vector3(o.X, Transform.Position.Y, o.Z);
    }
}
