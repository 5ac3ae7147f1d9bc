using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Trigger shapes stay out of Jitter's world, so nothing ever collides with them; their
    // overlaps are found here after each step.
    private struct TriggerPair
    {
        public Collider Trigger, Other;
        public long Key;
        /// <summary>
        /// Seen is renewed in every pass; Reported stays set once the pair's enter has been queued,
        /// and so tells enter from stay.
        /// </summary>
        public bool Seen, Reported;
    }

    private readonly List<Collider> _triggers = new();
    private readonly List<TriggerPair> _triggerPairs = new();
    private readonly Dictionary<long, int> _triggerPairIndex = new();
    private readonly List<IDynamicTreeProxy> _treeHits = new();
    /// <summary>This step's bounds of every shape on a moving body: a still trigger none of them touches has nothing to find.</summary>
    private readonly List<JBoundingBox> _movingBoxes = new();
    /// <summary>This step's pose and bounds of each trigger, parallel to <see cref="_triggers"/>.</summary>
    private readonly List<TriggerPose> _triggerPoses = new();

    private struct TriggerPose
    {
        public JVector Position;
        public JQuaternion Orientation;
        public JBoundingBox Box;
    }

    private void DetectTriggers()
    {
        if (_triggers.Count == 0 && _triggerPairs.Count == 0) return;
        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var p = _triggerPairs[i];
            p.Seen = false;
            _triggerPairs[i] = p;
        }
        _movingBoxes.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body is not { } jb || jb.MotionType == MotionType.Static) continue;
            for (int k = 0; k < jb.Shapes.Count; k++) _movingBoxes.Add(jb.Shapes[k].WorldBoundingBox);
        }
        _triggerPoses.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i].Transform;
            var pose = new TriggerPose { Position = t.Position.ToJitter(), Orientation = t.Rotation.ToJitter() };
            _triggers[i].Shapes[0].CalculateBoundingBox(pose.Orientation, pose.Position, out pose.Box);
            _triggerPoses.Add(pose);
        }
        for (int i = 0; i < _triggers.Count; i++) DetectOverlaps(_triggers[i], i);

        for (int i = _triggerPairs.Count - 1; i >= 0; i--)
        {
            var p = _triggerPairs[i];
            if (!p.Seen)
            {
                _stepEvents.Add(new ContactEvent { Kind = ContactEventKind.TriggerLeave, A = p.Trigger, B = p.Other });
                RemoveTriggerPair(i);
            }
        }
        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var p = _triggerPairs[i];
            var kind = p.Reported ? ContactEventKind.TriggerStay : ContactEventKind.TriggerEnter;
            p.Reported = true;
            _triggerPairs[i] = p;
            if (kind == ContactEventKind.TriggerStay &&
                ((p.Trigger.Listeners | p.Other.Listeners) & ContactHooks.Hooks.TriggerStay) == 0) continue;
            _stepEvents.Add(new ContactEvent { Kind = kind, A = p.Trigger, B = p.Other });
        }
    }

    private void DetectOverlaps(Collider trigger, int index)
    {
        var shape = trigger.Shapes[0];
        var own = _triggerPoses[index];
        var (pos, ori, box) = (own.Position, own.Orientation, own.Box);

        // a still trigger only meets moving bodies, whose bounds the tree would test again below
        _treeHits.Clear();
        bool moves = trigger.Owner.Exists();
        if (moves || TouchesMovingBody(box)) _world.DynamicTree.Query(_treeHits, box);
        Collider? settled = null; // met already this step: its other triangles have nothing to add
        for (int i = 0; i < _treeHits.Count; i++)
        {
            // the cheap tests first: most of what the tree finds is ground the bounds do not reach
            if (_treeHits[i] is not RigidBodyShape other || JBoundingBox.Disjoint(box, other.WorldBoundingBox)) continue;
            var jb = other.RigidBody;
            if (jb is null || ColliderShapes.ColliderOf(other) is not { } oc || ReferenceEquals(oc, settled)) continue;
            if (moves && oc.Owner == trigger.Owner) continue; // its own body
            if (!moves && jb.MotionType == MotionType.Static) continue; // nothing moves
            long key = PairKey(trigger.Id, oc.Id);
            if (SeenThisStep(key)) { settled = oc; continue; }
            if (!NarrowPhase.Overlap(shape, other, ori, jb.Orientation, pos, jb.Position)) continue;
            MarkOverlap(trigger, oc, key);
            settled = oc;
        }

        // two triggers meet only when one of them moves with a body
        for (int j = 0; j < _triggers.Count; j++)
        {
            if (j == index) continue;
            var o = _triggers[j];
            if (!trigger.Owner.Exists() && !o.Owner.Exists()) continue;
            if (trigger.Owner.Exists() && o.Owner == trigger.Owner) continue;
            var other = _triggerPoses[j];
            if (JBoundingBox.Disjoint(box, other.Box)) continue;
            long key = PairKey(trigger.Id, o.Id);
            if (SeenThisStep(key)) continue;
            if (NarrowPhase.Overlap(shape, o.Shapes[0], ori, other.Orientation, pos, other.Position))
            {
                if (trigger.Id < o.Id) MarkOverlap(trigger, o, key);
                else MarkOverlap(o, trigger, key);
            }
        }
    }

    private bool TouchesMovingBody(in JBoundingBox box)
    {
        for (int i = 0; i < _movingBoxes.Count; i++)
            if (!JBoundingBox.Disjoint(box, _movingBoxes[i])) return true;
        return false;
    }

    private bool SeenThisStep(long key) =>
        _triggerPairIndex.TryGetValue(key, out int i) && _triggerPairs[i].Seen;

    private void MarkOverlap(Collider trigger, Collider other, long key)
    {
        if (_triggerPairIndex.TryGetValue(key, out int i))
        {
            var p = _triggerPairs[i];
            p.Seen = true;
            _triggerPairs[i] = p;
            return;
        }
        // The count before Add is the index the new pair will get. Reported starts false, so
        // DetectTriggers queues an enter for it in the same pass.
        _triggerPairIndex[key] = _triggerPairs.Count;
        _triggerPairs.Add(new TriggerPair { Trigger = trigger, Other = other, Key = key, Seen = true });
    }

    /// <summary>
    /// Removes without shifting the list, at the cost of its order: taking index 0 from P, Q, R
    /// moves R to 0, corrects R's index and leaves R, Q. The removed key must be read before its
    /// slot is overwritten.
    /// </summary>
    private void RemoveTriggerPair(int i)
    {
        _triggerPairIndex.Remove(_triggerPairs[i].Key);
        int last = _triggerPairs.Count - 1;
        if (i != last)
        {
            _triggerPairs[i] = _triggerPairs[last];
            _triggerPairIndex[_triggerPairs[i].Key] = i;
        }
        _triggerPairs.RemoveAt(last);
    }

    /// <summary>Ends every overlap of a collider leaving the world; both sides hear of it after the next step.</summary>
    private void ForgetTriggerPairsOf(Collider c)
    {
        for (int i = _triggerPairs.Count - 1; i >= 0; i--)
        {
            var p = _triggerPairs[i];
            if (p.Trigger != c && p.Other != c) continue;
            // Queued as deferred, which DeliverEvents places ahead of the step's own events. A
            // pair whose enter was never queued ends without a leave.
            if (p.Reported) _deferredEvents.Add(new ContactEvent { Kind = ContactEventKind.TriggerLeave, A = p.Trigger, B = p.Other });
            RemoveTriggerPair(i);
        }
    }
}
