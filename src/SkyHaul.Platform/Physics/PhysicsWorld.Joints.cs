using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics.Constraints;
using SkyHaul.Platform.Core;
using SkyHaul.Platform.Diagnostics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyHaul.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<CouplingJoint> _joints = new();
    private CoupledPairFilter? _coupledPairs;

    internal void AddJoint(CouplingJoint j)
    {
        if (j.InWorld) return;
        j.World = this;
        j.InWorld = true;
        j.Refused = false;
        _joints.Add(j);
        _structureDirty = true;
    }

    internal void RemoveJoint(CouplingJoint j)
    {
        if (!j.InWorld) return;
        j.InWorld = false;
        Uncouple(j);
        _joints.Remove(j);
    }

    /// <summary>Couplings whose bodies are both in the world and that are not yet formed.</summary>
    private void FormJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.IsCoupled || j.Refused) continue;
            var own = j.SceneObject.GetBehaviour<RigidBody>();
            var problem = j.Problem(own);
            if (problem != null)
            {
                j.Refused = true;
                Engine.Log.Write($"{j.Describe()}: {problem}; not coupled");
                continue;
            }
            var other = j.connectedBody;
            if (own!.Body is null || other!.Body is null || !own.InWorld || !other.InWorld) continue;
            Couple(j, own, other);
        }
    }

    // Jitter's give is not scaled by mass: its defaults, fine for crates, let tonnes of trailer sag
    // off the kingpin and fold through its stops, so every part of the coupling is made rigid.
    private void Couple(CouplingJoint j, RigidBody own, RigidBody other)
    {
        // body 1 is the tractor. Swing is twist about the up axes, roll is twist about the forward
        // axes; both are measured from the pose at coupling. Pitch stays free for crests and dips.
        JBody tractor = other.Body!, trailer = own.Body!;
        var tt = other.Transform;
        var socket = _world.CreateConstraint<BallSocket>(tractor, trailer);
        socket.Initialize(j.WorldAnchor.ToJitter());
        socket.Softness = 0f;
        var swing = _world.CreateConstraint<TwistAngle>(tractor, trailer);
        swing.Initialize(tt.Up.ToJitter(), j.Transform.Up.ToJitter(), j.swingLimit.ToJitterLimit());
        swing.Softness = 0f;
        var roll = _world.CreateConstraint<TwistAngle>(tractor, trailer);
        roll.Initialize(tt.Forward.ToJitter(), j.Transform.Forward.ToJitter(), j.rollLimit.ToJitterLimit());
        roll.Softness = 0f;
        j.Constraints = new Constraint[] { socket, swing, roll };
        j.Body = own;
        j.Connected = other;
        own.Couplings++;
        other.Couplings++;
        CoupledPairs.Add(tractor, trailer);
        tractor.SetActivationState(true);
        trailer.SetActivationState(true);
    }

    private void Uncouple(CouplingJoint j)
    {
        if (j.Constraints is { } constraints)
        {
            for (int i = 0; i < constraints.Length; i++)
                if (constraints[i].IsValid) _world.Remove(constraints[i]);
            if (j.Body?.Body is { } a && j.Connected?.Body is { } b) _coupledPairs?.Remove(a, b);
            if (j.Body is { } own) own.Couplings--;
            if (j.Connected is { } other) other.Couplings--;
            Check.That(j.Body is not { Couplings: < 0 } && j.Connected is not { Couplings: < 0 }, "a body is in no fewer than zero couplings");
        }
        j.Constraints = null;
        j.Body = j.Connected = null;
        if (j.InWorld) _structureDirty = true; // forms again when both bodies are back
    }

    /// <summary>Before a body leaves Jitter: its couplings go first, to form again when it returns.</summary>
    private void UncoupleBody(RigidBody rb)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!j.IsCoupled) continue;
            if (ReferenceEquals(j.Body, rb) || ReferenceEquals(j.Connected, rb)) Uncouple(j);
        }
    }

    private CoupledPairFilter CoupledPairs
    {
        get
        {
            if (_coupledPairs is null)
            {
                _coupledPairs = new CoupledPairFilter();
                _world.BroadPhaseFilter = _coupledPairs;
            }
            return _coupledPairs;
        }
    }

    /// <summary>Coupled bodies overlap at the coupling by design: their shapes are never tested against each other.</summary>
    private sealed class CoupledPairFilter : IBroadPhaseFilter
    {
        private readonly List<(JBody A, JBody B)> _pairs = new();

        public void Add(JBody a, JBody b) => _pairs.Add((a, b));

        public void Remove(JBody a, JBody b)
        {
            for (int i = _pairs.Count - 1; i >= 0; i--)
                if (Is(_pairs[i], a, b)) { _pairs.RemoveAt(i); return; }
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (_pairs.Count == 0) return true;
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            var a = sa.RigidBody;
            var b = sb.RigidBody;
            if (a is null || b is null) return true;
            for (int i = 0; i < _pairs.Count; i++)
                if (Is(_pairs[i], a, b)) return false;
            return true;
        }

        private static bool Is((JBody A, JBody B) pair, JBody a, JBody b) =>
            (ReferenceEquals(pair.A, a) && ReferenceEquals(pair.B, b)) || (ReferenceEquals(pair.A, b) && ReferenceEquals(pair.B, a));
    }
}
