using SkyHaul.Platform.Core;
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyHaul.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Two solid colliders touching through one or more Jitter arbiters (one per shape pair).</summary>
    private struct CollisionPair
    {
        public Collider A, B;
        public long Key;
        public int Arbiters;
        public bool Reported;         // its enter report has been queued
        public bool Wanted;           // reported after this step
        public int Count;             // contact points this step
        public Vector3 Point, Normal; // first contact; the normal points from A toward B
        public Vector3 ImpactVelocity; // B's velocity relative to A's when they met
    }

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    // live arbiters: held only between their begin and end, never after. Sized for a busy level at
    // the start, so the first seconds of contacts do not grow (and copy) them step by step.
    private const int ExpectedContacts = 1024;
    private readonly List<Arbiter> _arbiters = new(ExpectedContacts);
    private readonly List<int> _arbiterPairKeyIndex = new(ExpectedContacts); // parallel to _arbiters: index into _pairs
    private readonly List<bool> _arbiterFlipped = new(ExpectedContacts);     // parallel: its first body is the pair's B
    private readonly Dictionary<Arbiter, int> _arbiterIndex = new(ExpectedContacts);
    private readonly List<CollisionPair> _pairs = new(ExpectedContacts);
    private readonly Dictionary<long, int> _pairIndex = new(ExpectedContacts);

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // Raised inside the Jitter step, once for each of the two bodies: the first call wins.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (_arbiterIndex.ContainsKey(arbiter)) return;
        ref var cd = ref arbiter.Handle.Data;
        if (!_shapeColliders.TryGetValue(cd.Key.Key1, out var c1) || !_shapeColliders.TryGetValue(cd.Key.Key2, out var c2)) return;
        long key = PairKey(c1.Id, c2.Id);
        if (!_pairIndex.TryGetValue(key, out int pi))
        {
            pi = _pairs.Count;
            _pairs.Add(new CollisionPair
            {
                A = c1, B = c2, Key = key,
                ImpactVelocity = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToNumerics(),
            });
            _pairIndex[key] = pi;
        }
        var pair = _pairs[pi];
        bool flipped = pair.A != c1;
        pair.Arbiters++;
        if (!pair.Reported && pair.Count == 0) ReadContacts(ref cd, arbiter.Body1, flipped, ref pair);
        _pairs[pi] = pair;
        _arbiterIndex[arbiter] = _arbiters.Count;
        _arbiters.Add(arbiter);
        _arbiterPairKeyIndex.Add(pi);
        _arbiterFlipped.Add(flipped);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (!_arbiterIndex.TryGetValue(arbiter, out int ai)) return;
        DropArbiter(ai);
    }

    /// <summary>Forgets an arbiter; when its pair has none left the pair leaves, with a report.</summary>
    private void DropArbiter(int ai)
    {
        int pi = _arbiterPairKeyIndex[ai];
        _arbiterIndex.Remove(_arbiters[ai]);
        int last = _arbiters.Count - 1;
        if (ai != last)
        {
            _arbiters[ai] = _arbiters[last];
            _arbiterPairKeyIndex[ai] = _arbiterPairKeyIndex[last];
            _arbiterFlipped[ai] = _arbiterFlipped[last];
            _arbiterIndex[_arbiters[ai]] = ai;
        }
        _arbiters.RemoveAt(last);
        _arbiterPairKeyIndex.RemoveAt(last);
        _arbiterFlipped.RemoveAt(last);

        var pair = _pairs[pi];
        pair.Arbiters--;
        _pairs[pi] = pair;
        if (pair.Arbiters > 0) return;
        if (!pair.Reported) QueueCollision(ContactEventKind.CollisionEnter, pair, _deferredEvents);
        QueueCollision(ContactEventKind.CollisionLeave, pair, _deferredEvents);
        RemovePair(pi);
    }

    private void RemovePair(int pi)
    {
        _pairIndex.Remove(_pairs[pi].Key);
        int last = _pairs.Count - 1;
        if (pi != last)
        {
            _pairs[pi] = _pairs[last];
            _pairIndex[_pairs[pi].Key] = pi;
            for (int i = 0; i < _arbiterPairKeyIndex.Count; i++)
                if (_arbiterPairKeyIndex[i] == last) _arbiterPairKeyIndex[i] = pi;
        }
        _pairs.RemoveAt(last);
    }

    /// <summary>
    /// Drops the arbiters of a body about to leave the world (Jitter raises no end for removals),
    /// or only those of one collider's shapes when <paramref name="only"/> is set.
    /// </summary>
    private void ForgetContactsOf(JBody body, Collider? only)
    {
        for (int ai = _arbiters.Count - 1; ai >= 0; ai--)
        {
            if (ai >= _arbiters.Count) continue;
            var a = _arbiters[ai];
            if (a.Body1 != body && a.Body2 != body) continue;
            if (only.Exists())
            {
                var pair = _pairs[_arbiterPairKeyIndex[ai]];
                if (pair.A != only && pair.B != only) continue;
            }
            DropArbiter(ai);
        }
    }

    private static void ReadContacts(ref ContactData cd, JBody body1, bool flipped, ref CollisionPair pair)
    {
        uint mask = cd.UsageMask & 0xF;
        if (mask == 0) return;
        pair.Count += System.Numerics.BitOperations.PopCount(mask);
        if (pair.Count != System.Numerics.BitOperations.PopCount(mask)) return; // the pair's first arbiter gave the point
        ref var c = ref cd.Contact0;
        if ((mask & 1) == 0) c = ref (mask & 2) != 0 ? ref cd.Contact1 : ref (mask & 4) != 0 ? ref cd.Contact2 : ref cd.Contact3;
        pair.Point = (body1.Position + c.RelativePosition1).ToNumerics();
        var n = c.Normal.ToNumerics();
        pair.Normal = flipped ? -n : n;
    }

    /// <summary>After the step: counts each pair's contacts and queues its enter or stay report.</summary>
    private void GatherCollisions()
    {
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        for (int i = 0; i < pairs.Length; i++)
        {
            ref var p = ref pairs[i];
            p.Count = 0;
            // only pairs that will be reported need their contacts read
            p.Wanted = !p.Reported || (!(IsResting(p.A) && IsResting(p.B)) &&
                       ((p.A.Listeners | p.B.Listeners) & ContactHooks.Hooks.CollisionStay) != 0);
        }
        var arbiters = CollectionsMarshal.AsSpan(_arbiters);
        var owners = CollectionsMarshal.AsSpan(_arbiterPairKeyIndex);
        var flipped = CollectionsMarshal.AsSpan(_arbiterFlipped);
        for (int ai = 0; ai < arbiters.Length; ai++)
        {
            ref var pair = ref pairs[owners[ai]];
            if (!pair.Wanted) continue;
            var arbiter = arbiters[ai];
            ReadContacts(ref arbiter.Handle.Data, arbiter.Body1, flipped[ai], ref pair);
        }
        for (int i = 0; i < pairs.Length; i++)
        {
            ref var pair = ref pairs[i];
            if (!pair.Wanted) continue;
            if (!pair.Reported)
            {
                pair.Reported = true;
                QueueCollision(ContactEventKind.CollisionEnter, pair, _stepEvents);
                continue;
            }
            pair.ImpactVelocity = VelocityOf(pair.B) - VelocityOf(pair.A);
            QueueCollision(ContactEventKind.CollisionStay, pair, _stepEvents);
        }
    }

    private static bool IsResting(Collider c)
    {
        var owner = c.Owner;
        if (owner is null || owner.Resting) return true; // a resting body is asleep in Jitter too
        var jb = owner.Body;
        return jb is null || !jb.IsActive;
    }

    private static Vector3 VelocityOf(Collider c) => c.Owner?.Body is { } jb ? jb.Velocity.ToNumerics() : Vector3.Zero;

    private static void QueueCollision(ContactEventKind kind, in CollisionPair pair, List<ContactEvent> into) =>
        into.Add(new ContactEvent
        {
            Kind = kind, A = pair.A, B = pair.B, Count = pair.Count,
            Point = pair.Point, Normal = pair.Normal, RelativeVelocity = pair.ImpactVelocity,
        });
}
