/*
 * Turns RigidBody and Collider components into Jitter bodies and shapes, and carries poses,
 * settings and forces between the two. PrepareBodies does the work due before a step: it applies
 * changed settings, transform moves and impulses, then rebuilds bodies whose centre of mass
 * changed. ApplySteadyForces adds a share of the lasting pushes per substep, ClearSteadyForces
 * empties them once the substeps are over, and CollectBodies writes the results back to transforms
 * and drops sleeping bodies from the running list. The Synced and Applied fields on a component
 * record what Jitter was last given, so a difference from them means something changed since.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SkyHaul.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyHaul.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Moves bigger than this in one step teleport a kinematic body instead of sweeping it.</summary>
    private const float KinematicSweepLimit = 2f;
    /// <summary>
    /// About 29 degrees in one step. Passing either this limit or the distance limit is enough to
    /// teleport.
    /// </summary>
    private const float KinematicSweepAngle = 0.5f; // radians

    // --- building ----------------------------------------------------------------------------------

    private void BuildBody(RigidBody rb)
    {
        // Cleared before the checks, so a refused body does not keep the flag either.
        rb.NeedsBuild = false;
        var t = rb.Transform;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        string? error = null;
        // The mass test is written as a negated "above zero" so that NaN fails it too. A kinematic
        // body's mass is not checked here, because ApplyMass puts a usable value in its place.
        if (!p.IsFinite()) error = $"position {p} is not finite";
        else if (!q.IsFinite()) error = "rotation is not finite";
        else if (!rb.isKinematic && !(rb.mass > 0f && float.IsFinite(rb.mass))) error = $"mass must be above 0 (was {rb.mass})";
        else if (!rb.centerOfMass.IsFinite()) error = "centerOfMass is not finite";
        else if (rb.centerOfMass.Length() > MaxShapeExtent) error = $"centerOfMass {rb.centerOfMass} is far outside any body";
        if (error != null)
        {
            rb.Refused = true;
            Engine.Log.Write($"{rb.Describe()}: {error}; body not created");
            return;
        }

        var jb = _world.CreateRigidBody();
        jb.Tag = rb;
        jb.Orientation = q.ToJitter();
        // The Jitter body sits at the centre of mass, not at the transform's origin. With the
        // transform at (10, 0, 0), no rotation and a centre of mass of (0, -1, 0), the Jitter body
        // goes to (10, -1, 0); CollectBody takes the same offset off again.
        jb.Position = (p + Vector3.Transform(rb.centerOfMass, q)).ToJitter();
        jb.BeginCollide += _onBeginCollide;
        jb.EndCollide += _onEndCollide;
        rb.Body = jb;
        rb.AppliedCenterOfMass = rb.centerOfMass;
        rb.AppliedKinematic = !rb.isKinematic; // force the first apply
        // NaN is unequal to every number, so the comparisons in ApplySettings see mass and both
        // drags as changed and apply them.
        rb.AppliedMass = rb.AppliedDrag = rb.AppliedAngularDrag = float.NaN;
        ApplySettings(rb);
        jb.SetActivationState(true);
        if (!rb.isKinematic)
        {
            // Has to follow ApplySettings: the forced first apply sets the velocity to zero unless
            // one was flagged as set, and would wipe out a speed restored earlier.
            jb.Velocity = rb.StoredVelocity.ToJitter();
            jb.AngularVelocity = rb.StoredAngularVelocity.ToJitter();
        }
        // All the poses start equal, so nothing is interpolated from an older place and the next
        // PrepareBodies sees no move.
        rb.SyncedPosition = rb.PreviousPosition = rb.CurrentPosition = p;
        rb.SyncedRotation = rb.PreviousRotation = rb.CurrentRotation = q;
        rb.Depth = DepthOf(t);
        rb.Order = ++_bodyOrder;
        // Keeps _bodies sorted by depth, parents before their descendants, with equal depths in
        // order of arrival. Inserting depth 1 into 0, 1, 1, 2 puts it at index 3, after the other
        // ones.
        int at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth) at--;
        _bodies.Insert(at, rb);
        InsertRunning(rb);
        // The mass set by ApplySettings above was worked out while the body had no shapes, so it
        // has to be worked out again once its colliders are placed.
        rb.MassDirty = true;
        MarkSubtreeColliders(rb.SceneObject);
    }

    /// <summary>
    /// The clean-up runs while the Jitter body is still attached, because its shape list is needed
    /// to clear _shapeColliders; only then is it removed and the reference dropped. A component
    /// without a Jitter body is left alone, so a second call does nothing.
    /// </summary>
    private void DestroyJitterBody(RigidBody rb)
    {
        var jb = rb.Body;
        if (jb is null) return;
        rb.KeepVelocityForRebuild();
        UncoupleBody(rb);
        ForgetContactsOf(jb, null);
        for (int i = 0; i < jb.Shapes.Count; i++) _shapeColliders.Remove(jb.Shapes[i].ShapeId);
        jb.BeginCollide -= _onBeginCollide;
        jb.EndCollide -= _onEndCollide;
        _world.Remove(jb);
        rb.Body = null;
    }

    /// <summary>The nearest running body on <paramref name="c"/>'s object or above, or null.</summary>
    private static RigidBody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetBehaviour<RigidBody>();
            // The nearest body in the world decides, even when it has no Jitter body. A collider
            // below a refused body gets null here and is not handed to a body further up.
            if (rb.Exists() && rb.InWorld) return rb.Body is null ? null : rb;
        }
        return null;
    }

    /// <summary>Where <paramref name="c"/>'s shapes sit on the body that carries them, its pose being <paramref name="p"/>, <paramref name="q"/>.</summary>
    private static ShapePlacement PlacementOf(Collider c, RigidBody? owner, Vector3 p, Quaternion q)
    {
        var t = c.Transform;
        if (owner.Exists() && !c.isTrigger)
        {
            var bt = owner.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            // Shapes are placed relative to the centre of mass, as the Jitter body is. For an
            // unrotated body at (10, 0, 0) with centre of mass (0, 1, 0), a collider at (10, 3, 0)
            // lands at (0, 2, 0).
            var local = Vector3.Transform(p - bt.Position, inv) - owner.centerOfMass;
            return new ShapePlacement(local, Rotation.Normalize(inv * q), t.LossyScale, !owner.isKinematic);
        }
        // Triggers and colliders without an owner keep their shapes at their own origin; for a
        // static collider the Jitter body made in PlaceCollider carries the world pose. The last
        // argument still tells CreateShapes whether a dynamic body moves it.
        return new ShapePlacement(Vector3.Zero, Quaternion.Identity, t.LossyScale, owner.Exists() && !owner.isKinematic);
    }

    private void PlaceCollider(Collider c)
    {
        c.NeedsPlacement = false;
        var owner = PlacingOwnerOf(c);
        // Shapes already built for this owner and trigger state are kept. A change of pose alone
        // does not get past this line; for static colliders FollowMovedStatics handles it.
        if (c.Shapes.Count > 0 && owner == c.Owner && c.AppliedTrigger == c.isTrigger) return;
        // Must come before the new owner is stored, because DetachCollider uses the old owner and
        // the old shapes to find what to take out.
        DetachCollider(c);
        c.Owner = owner;
        c.AppliedTrigger = c.isTrigger;
        // which behaviours take its reports is looked up now, while loading, not at its first contact in play
        _ = c.Listeners;

        var t = c.Transform;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        if (!p.IsFinite() || !q.IsFinite()) { Refuse(c, "pose is not finite"); return; }

        var placement = PlacementOf(c, owner, p, q);
        var error = c.CreateShapes(placement, c.Shapes);
        // CreateShapes may have added some shapes before it failed, and a non-empty list would
        // look like a finished placement on the next call.
        if (error != null) { c.Shapes.Clear(); Refuse(c, error); return; }

        // A trigger gets no Jitter body and no entry in _shapeColliders; being listed in _triggers
        // is all that registers it here.
        if (c.isTrigger)
        {
            _triggers.Add(c);
            return;
        }
        // The bounds are measured at the pose of the body that will carry the shapes, since their
        // placement is relative to it. This happens before a body is created or changed, so a
        // refusal has nothing to undo.
        var (at, turn) = owner.Exists() ? (owner.Body!.Position, owner.Body.Orientation) : (p.ToJitter(), q.ToJitter());
        if (TooLarge(c.Shapes, at, turn) is { } size)
        {
            c.Shapes.Clear();
            Refuse(c, $"its bounds ({size}) are larger than physics can hold");
            return;
        }
        JBody jb;
        if (owner.Exists())
        {
            jb = owner.Body!;
            owner.MassDirty = true;
        }
        else
        {
            jb = _world.CreateRigidBody();
            // The tag of a static body is its collider, which is how CollectBodies, looking for
            // RigidBody tags, passes over it.
            jb.Tag = c;
            jb.MotionType = MotionType.Static;
            jb.Position = p.ToJitter();
            jb.Orientation = q.ToJitter();
            jb.BeginCollide += _onBeginCollide;
            jb.EndCollide += _onEndCollide;
            c.StaticBody = jb;
            c.SyncedPosition = p;
            c.SyncedRotation = q;
            c.StaticOrder = ++_staticOrder;
            _staticColliders.Add(c);
        }
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            // Preserve leaves the body's mass as it is while shapes are added. For an owner,
            // MassDirty then has ApplyMass work it out once for the whole set, not once per shape.
            jb.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            _shapeColliders[c.Shapes[i].ShapeId] = c;
        }
        if (c.StaticBody is not null) UpdateWatch(t);
    }

    /// <summary>Bounds beyond this are a typing error in content, and the broad phase refuses them with an exception.</summary>
    private const float MaxShapeExtent = 1e6f;

    /// <summary>The size of the first shape whose world bounds are not finite or too large; null when all fit.</summary>
    private static string? TooLarge(List<RigidBodyShape> shapes, JVector position, JQuaternion orientation)
    {
        foreach (var shape in shapes)
        {
            shape.CalculateBoundingBox(orientation, position, out var box);
            var extent = box.Max - box.Min;
            // A NaN or infinite corner makes the sum of the minimum's parts non-finite, so one
            // test covers all three. Only size is limited: a 10 m box far from the origin passes,
            // while one 2,000,000 m long is refused.
            bool fits = float.IsFinite(extent.X) && float.IsFinite(extent.Y) && float.IsFinite(extent.Z)
                        && extent.X <= MaxShapeExtent && extent.Y <= MaxShapeExtent && extent.Z <= MaxShapeExtent
                        && float.IsFinite(box.Min.X + box.Min.Y + box.Min.Z);
            if (!fits) return $"{extent.X:G3} x {extent.Y:G3} x {extent.Z:G3} m";
        }
        return null;
    }

    private void Refuse(Collider c, string why)
    {
        // Only the first reason is logged while the collider stays refused, so repeated attempts
        // do not fill the log.
        if (c.Refused) return;
        c.Refused = true;
        Engine.Log.Write($"{c.Describe()}: {why}; collider not created");
    }

    /// <summary>Takes a collider's shapes out of the world, ending its contacts and overlaps.</summary>
    private void DetachCollider(Collider c)
    {
        // A collider with its own static body takes that whole body out with it; one riding on an
        // owner takes out only its own shapes and leaves those of the other colliders in place.
        ForgetTriggerPairsOf(c);
        if (c.StaticBody is { } sb)
        {
            ForgetContactsOf(sb, null);
            for (int i = 0; i < c.Shapes.Count; i++) _shapeColliders.Remove(c.Shapes[i].ShapeId);
            sb.BeginCollide -= _onBeginCollide;
            sb.EndCollide -= _onEndCollide;
            _world.Remove(sb);
            c.StaticBody = null;
            _staticColliders.Remove(c);
            UpdateWatch(c.Transform);
        }
        else if (c.Owner?.Body is { } jb && c.Shapes.Count > 0 && c.Shapes[0].RigidBody == jb)
        {
            // Reached only if the shapes still belong to the owner's present Jitter body. After a
            // rebuild they belong to the old one, whose map entries DestroyJitterBody has already
            // removed.
            ForgetContactsOf(jb, c);
            for (int i = 0; i < c.Shapes.Count; i++)
            {
                _shapeColliders.Remove(c.Shapes[i].ShapeId);
                jb.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            }
            // The shapes were removed with Preserve, so the owner still has the mass distribution
            // that included them until ApplyMass runs.
            c.Owner.MassDirty = true;
            _structureDirty = true;
        }
        _triggers.Remove(c);
        c.Shapes.Clear();
        c.Owner = null;
    }

    private void ApplyMass(RigidBody rb)
    {
        rb.MassDirty = false;
        var jb = rb.Body;
        if (jb is null) return;
        // Takes the asked mass if usable, otherwise the last one applied, otherwise 1. A new
        // kinematic body with mass 0 has NaN as its applied mass and so gets 1.
        float m = rb.mass > 0f && float.IsFinite(rb.mass) ? rb.mass : (float.IsFinite(rb.AppliedMass) ? rb.AppliedMass : 1f);
        try { jb.SetMassInertia(m); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            // triangle shapes have no volume: any inertia will do for a body that cannot be pushed
            SetPlainInertia(jb, ref m);
        }
        catch (InvalidOperationException e)
        {
            // odd sizes or offsets can leave the shapes' inertia singular; the body still has to move
            if (rb.LastSettingsError != e.Message)
                Engine.Log.Write($"{rb.Describe()}: the mass properties of its shapes are not usable ({e.Message}); using a plain inertia");
            rb.LastSettingsError = e.Message;
            SetPlainInertia(jb, ref m);
        }
        // Records the mass Jitter really holds, which may be a fallback and not rb.mass.
        rb.AppliedMass = m;
    }

    /// <summary>
    /// Gives the body a unit inertia that does not depend on its shapes. If Jitter refuses the mass
    /// as well, 1 is used and passed back through the ref, so that ApplyMass records the true
    /// value.
    /// </summary>
    private static void SetPlainInertia(JBody jb, ref float mass)
    {
        try { jb.SetMassInertia(JSymmetricMatrix.Identity, mass, false); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            mass = 1f;
            jb.SetMassInertia(JSymmetricMatrix.Identity, mass, false);
        }
    }

    // --- before the step ---------------------------------------------------------------------------

    private void ApplySettings(RigidBody rb)
    {
        var jb = rb.Body!;
        if (rb.isKinematic != rb.AppliedKinematic)
        {
            rb.AppliedKinematic = rb.isKinematic;
            // A body cannot turn dynamic without a usable mass. The component's own isKinematic is
            // set back to true, so the switch is not tried again each step and has to be asked for
            // anew.
            if (!rb.isKinematic && !(rb.mass > 0f && float.IsFinite(rb.mass)))
            {
                ReportSettings(rb, $"mass must be above 0 for a dynamic body (was {rb.mass}); it stays kinematic");
                rb.isKinematic = rb.AppliedKinematic = true;
            }
            jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.isKinematic) { jb.Velocity = JVector.Zero; jb.AngularVelocity = JVector.Zero; }
            else
            {
                // the speed it had was only what carried it to its transform: it starts at rest
                // unless a speed was set for it
                jb.Velocity = rb.VelocitySet ? rb.StoredVelocity.ToJitter() : JVector.Zero;
                // Spin is treated separately from linear speed: setting only one of them leaves
                // the other at zero.
                jb.AngularVelocity = rb.AngularVelocitySet ? rb.StoredAngularVelocity.ToJitter() : JVector.Zero;
                jb.SetActivationState(true);
            }
        }
        // Cleared on each call, switch or not, so a speed set in an earlier step cannot come back
        // when the body turns dynamic later.
        rb.VelocitySet = rb.AngularVelocitySet = false;
        if (rb.useGravity != jb.AffectedByGravity) jb.AffectedByGravity = rb.useGravity;
        // CanRest compares against this copy to notice a gravity change that has not been applied
        // yet.
        if (rb.AppliedGravity != rb.useGravity) rb.AppliedGravity = rb.useGravity;
        if (rb.mass != rb.AppliedMass)
        {
            // An unusable mass on a dynamic body is reported and the old one stays in force; on a
            // kinematic body it is passed over in silence.
            if (rb.mass > 0f && float.IsFinite(rb.mass)) rb.MassDirty = true;
            else if (!rb.isKinematic) ReportSettings(rb, $"mass must be above 0 (was {rb.mass}); kept {rb.AppliedMass}");
        }
        if (rb.MassDirty) ApplyMass(rb);
        if (rb.drag != rb.AppliedDrag || rb.angularDrag != rb.AppliedAngularDrag)
        {
            rb.AppliedDrag = rb.drag;
            rb.AppliedAngularDrag = rb.angularDrag;
            jb.Damping = (StepDamping(rb.drag), StepDamping(rb.angularDrag));
        }
    }

    /// <summary>Damping per second as the fraction of velocity Jitter removes each step.</summary>
    private static float StepDamping(float perSecond)
    {
        if (!(perSecond > 0f) || !float.IsFinite(perSecond)) return 0f;
        // Dividing by 1 + k keeps the fraction below 1 however strong the drag. A k of 0.02
        // removes about 0.0196 of the velocity per step, and a k of 1 removes half, where using k
        // directly would stop the body dead.
        float k = perSecond * GameTime.FixedStep;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    private void ReportSettings(RigidBody rb, string message)
    {
        // There is one slot for the last message, shared with ApplyMass, so a lasting problem is
        // logged once until a different message replaces it.
        if (rb.LastSettingsError == message) return;
        rb.LastSettingsError = message;
        Engine.Log.Write($"{rb.Describe()}: {message}");
    }

    private void PrepareBodies(float dt)
    {
        // Comes before Flush so that colliders whose trigger flag changed are already on the
        // pending list when it runs.
        if (_triggerChanges.Count > 0) QueueTriggerChanges();
        Flush();
        MergeWoken();
        for (int i = 0; i < _running.Count; i++)
        {
            var rb = _running[i];
            if (rb.centerOfMass != rb.AppliedCenterOfMass)
            {
                _rebuilds.Add(rb); // shapes sit relative to the centre of mass: rebuild after this walk
                continue;
            }
            ApplySettings(rb);
            var t = rb.Transform;
            bool root = t.Parent is null;
            Vector3 p = root ? t.LocalPosition : t.Position;
            Quaternion q = root ? t.LocalRotation : t.Rotation;
            // An exact comparison works because CollectBody stores what the transform returned,
            // not what was written to it. Any difference therefore means something other than
            // physics moved the object.
            if (p != rb.SyncedPosition || q != rb.SyncedRotation)
            {
                if (!p.IsFinite() || !q.IsFinite())
                {
                    Engine.Log.Write($"{rb.Describe()}: transform set to a non-finite pose; kept its last good pose");
                    t.SetPositionAndRotation(rb.SyncedPosition, rb.SyncedRotation);
                    // Read back through the transform, since a parent can round the pose slightly
                    // and the difference would look like a move in the next step.
                    p = t.Position; q = t.Rotation;
                    rb.SyncedPosition = p; rb.SyncedRotation = q;
                }
                else if (!rb.isKinematic) Teleport(rb, p, q);
            }
            if (rb.isKinematic) DriveKinematic(rb, p, q, dt);
            else ApplyPendingForces(rb);
            // These act once and are used up here. The steady ones of a dynamic body stay until
            // ClearSteadyForces, since each substep reads them; a kinematic body's are dropped, as
            // its transform alone decides its motion.
            rb.PendingDeltaVelocity = rb.PendingAngularImpulse = rb.PendingDeltaAngularVelocity = Vector3.Zero;
            if (rb.isKinematic) rb.PendingAcceleration = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
            else if (rb.PendingAcceleration != Vector3.Zero || rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
                _pushedBodies.Add(rb);
        }
        if (_rebuilds.Count > 0)
        {
            // Runs after the walk because BuildBody inserts into the running list, which would
            // shift entries under the loop above.
            for (int i = 0; i < _rebuilds.Count; i++) RebuildBody(_rebuilds[i]);
            _rebuilds.Clear();
        }
        if (_movedStatics.Count > 0) FollowMovedStatics();
    }

    /// <summary>Colliders whose trigger flag changed are built again, in the order they entered the world.</summary>
    private void QueueTriggerChanges()
    {
        SortByOrder(_triggerChanges, statics: false);
        for (int i = 0; i < _triggerChanges.Count; i++)
        {
            var c = _triggerChanges[i];
            c.TriggerQueued = false;
            // A flag switched on and off again between steps equals the applied one and costs
            // nothing. A collider already waiting for placement is not queued twice, because
            // PlaceCollider reads the flag when it runs.
            if (c.InWorld && c.isTrigger != c.AppliedTrigger && !c.NeedsPlacement && !c.Refused)
            {
                c.NeedsPlacement = true;
                _pendingColliders.Add(c);
                _structureDirty = true;
            }
        }
        _triggerChanges.Clear();
    }

    /// <summary>Static bodies whose transforms moved take the new pose, in the order they were made.</summary>
    private void FollowMovedStatics()
    {
        SortByOrder(_movedStatics, statics: true);
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            c.StaticMoved = false;
            // The collider may have lost its static body after it was queued.
            if (c.StaticBody is null) continue;
            var t = c.Transform;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            if (p == c.SyncedPosition && q == c.SyncedRotation) continue;
            c.SyncedPosition = p;
            c.SyncedRotation = q;
            // A non-finite pose is not passed on; the static body stays at the last finite pose it
            // was given.
            if (!p.IsFinite() || !q.IsFinite()) continue;
            c.StaticBody.Position = p.ToJitter();
            c.StaticBody.Orientation = q.ToJitter();
        }
        _movedStatics.Clear();
    }

    // insertion sort: the lists are short, and already in order but for a few
    private static void SortByOrder(List<Collider> list, bool statics)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int key = statics ? c.StaticOrder : c.Order;
            int j = i - 1;
            // Larger keys move up one place until the gap fits: for 3, 5, 4 the 5 moves right and
            // 4 goes between. The strict comparison keeps equal keys in their order.
            while (j >= 0 && (statics ? list[j].StaticOrder : list[j].Order) > key) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    private void RebuildBody(RigidBody rb)
    {
        DestroyJitterBody(rb);
        // BuildBody inserts into _bodies without looking for an earlier entry, so the old one has
        // to be forgotten first.
        ForgetBody(rb);
        BuildBody(rb);
        _structureDirty = true;
        // The Flush in PrepareBodies is already past, and the colliders that BuildBody marked need
        // placing before the step runs.
        Flush();
    }

    /// <summary>
    /// Moves the Jitter body and leaves its velocity alone. Setting the previous and current poses
    /// alike makes the object appear at the new place, where it would otherwise be drawn sliding
    /// across the gap. The transform is not written; callers see to that.
    /// </summary>
    private static void Teleport(RigidBody rb, Vector3 p, Quaternion q)
    {
        var jb = rb.Body!;
        jb.Orientation = q.ToJitter();
        jb.Position = (p + Vector3.Transform(rb.centerOfMass, q)).ToJitter();
        jb.SetActivationState(true);
        rb.SyncedPosition = rb.PreviousPosition = rb.CurrentPosition = p;
        rb.SyncedRotation = rb.PreviousRotation = rb.CurrentRotation = q;
    }

    /// <summary>Gives a kinematic body the velocity that carries it to its transform in this step.</summary>
    private static void DriveKinematic(RigidBody rb, Vector3 p, Quaternion q, float dt)
    {
        var jb = rb.Body!;
        var targetCom = p + Vector3.Transform(rb.centerOfMass, q);
        var from = jb.Position.ToNumerics();
        var fromRot = jb.Orientation.ToNumerics();
        // The world-space turn that takes the present orientation to the wanted one.
        var delta = Rotation.Normalize(q * Quaternion.Conjugate(fromRot));
        // A quaternion and its negative are the same rotation, and a positive W picks the shorter
        // way round. With W at -0.966 the angle would come out near 330 degrees; negated, it is 30
        // the other way.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        // The clamp guards against rounding: a W slightly above 1 would make Acos return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        if ((targetCom - from).Length() > KinematicSweepLimit || angle > KinematicSweepAngle)
        {
            jb.Position = targetCom.ToJitter();
            jb.Orientation = q.ToJitter();
            // With the body already at its target, any speed left over would carry it past in this
            // step.
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            return;
        }
        // Distance over time, so the step itself covers the gap and contacts see a real speed: 0.1
        // m in 0.02 s gives 5 m/s.
        jb.Velocity = ((targetCom - from) / dt).ToJitter();
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float s = axis.Length();
        // The vector part shrinks to nothing as the turn does, and then has no usable direction;
        // below the threshold the spin is zero, which avoids dividing by zero.
        jb.AngularVelocity = s > 1e-9f ? (axis / s * (angle / dt)).ToJitter() : JVector.Zero;
    }

    private static void ApplyPendingForces(RigidBody rb)
    {
        var jb = rb.Body!;
        bool linear = rb.PendingDeltaVelocity != Vector3.Zero;
        bool angular = rb.PendingAngularImpulse != Vector3.Zero || rb.PendingDeltaAngularVelocity != Vector3.Zero;
        if (!linear && !angular) return;
        // A sleeping body has to be woken, or the change in velocity would not move it.
        if (!jb.IsActive) jb.SetActivationState(true);
        if (linear) jb.Velocity += rb.PendingDeltaVelocity.ToJitter();
        if (angular)
        {
            var impulse = rb.PendingAngularImpulse.ToJitter();
            // The world-space inverse inertia turns an angular impulse into a change of spin. The
            // pending change of angular velocity is added as it is, whatever the inertia.
            var dw = JVector.Transform(impulse, jb.Data.InverseInertiaWorld);
            jb.AngularVelocity += dw + rb.PendingDeltaAngularVelocity.ToJitter();
        }
    }

    /// <summary>Steady forces, spread over the substeps so they act together with gravity.</summary>
    private void ApplySteadyForces(float h)
    {
        for (int i = 0; i < _pushedBodies.Count; i++)
        {
            var rb = _pushedBodies[i];
            var jb = rb.Body;
            if (jb is null) continue;
            if (!jb.IsActive) jb.SetActivationState(true);
            // Each substep adds its share: at 10 m/s² with four substeps of 0.005 s, 0.05 m/s is
            // added each time and 0.2 m/s over the step.
            jb.Velocity += (rb.PendingAcceleration * h).ToJitter();
            var turn = JVector.Transform((rb.PendingTorque * h).ToJitter(), jb.Data.InverseInertiaWorld);
            jb.AngularVelocity += turn + (rb.PendingAngularAcceleration * h).ToJitter();
        }
    }

    private void ClearSteadyForces()
    {
        for (int i = 0; i < _pushedBodies.Count; i++)
        {
            var rb = _pushedBodies[i];
            // Left in place, these would push again in the next step and keep CanRest from ever
            // passing.
            rb.PendingAcceleration = rb.PendingTorque = rb.PendingAngularAcceleration = Vector3.Zero;
        }
        _pushedBodies.Clear();
    }

    // --- after the step ----------------------------------------------------------------------------

    private void CollectBodies()
    {
        // bodies Jitter woke in this step (a push, a contact, an island waking) are running again
        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
            if (active[i].Tag is RigidBody { Resting: true } woken) Wake(woken);
        // Woken bodies join the running list before the walk, so their poses are collected in this
        // same step.
        MergeWoken();
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var rb = _running[i];
            CollectBody(rb);
            // The list is compacted in place, keeping its order: of five bodies with two going to
            // rest, three move to the front and the last two slots are removed below.
            if (CanRest(rb)) Rest(rb);
            else _running[kept++] = rb;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    /// <summary>
    /// Asleep in Jitter, nothing waiting to be applied and the last two poses alike: walking it
    /// each step would change nothing until something announces itself (a setting, a push, its
    /// transform, or Jitter waking it).
    /// </summary>
    private static bool CanRest(RigidBody rb)
    {
        // Settings are compared with their applied copies because a resting body is no longer
        // visited by the walk in PrepareBodies, which would leave a change still waiting here
        // unapplied.
        var jb = rb.Body;
        return jb is not null && !jb.IsActive && !rb.isKinematic && rb.AppliedKinematic == rb.isKinematic
               && !rb.MassDirty && rb.mass == rb.AppliedMass && rb.drag == rb.AppliedDrag && rb.angularDrag == rb.AppliedAngularDrag
               && rb.useGravity == rb.AppliedGravity && rb.centerOfMass == rb.AppliedCenterOfMass
               && !rb.VelocitySet && !rb.AngularVelocitySet
               && rb.PendingDeltaVelocity == Vector3.Zero && rb.PendingAngularImpulse == Vector3.Zero && rb.PendingDeltaAngularVelocity == Vector3.Zero
               && rb.PendingAcceleration == Vector3.Zero && rb.PendingTorque == Vector3.Zero && rb.PendingAngularAcceleration == Vector3.Zero
               && rb.PreviousPosition == rb.CurrentPosition && rb.PreviousRotation == rb.CurrentRotation;
    }

    private void Rest(RigidBody rb)
    {
        // CollectBodies looks for this flag among Jitter's active bodies to find those that must
        // run again.
        rb.Resting = true;
        UpdateWatch(rb.Transform);
    }

    private void CollectBody(RigidBody rb)
    {
        var jb = rb.Body;
        if (jb is null) return;
        // Done before the early return for sleeping bodies, so a body that has just fallen asleep
        // has equal poses after one more walk, which CanRest waits for.
        rb.PreviousPosition = rb.CurrentPosition;
        rb.PreviousRotation = rb.CurrentRotation;
        if (rb.isKinematic)
        {
            // A kinematic body follows its transform, so the pose is read from there and nothing
            // is written back.
            rb.CurrentPosition = rb.SyncedPosition = rb.Transform.Position;
            rb.CurrentRotation = rb.SyncedRotation = rb.Transform.Rotation;
            return;
        }
        if (!jb.IsActive) return; // asleep: the pose has not changed
        var pos = jb.Position;
        var ori = jb.Orientation;
        if (!pos.IsFinite() || !ori.IsFinite() || !jb.Velocity.IsFinite() || !jb.AngularVelocity.IsFinite())
        {
            Engine.Log.Write($"{rb.Describe()}: physics produced a non-finite pose; reset to its last good pose");
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            // The previous pose is the one collected a step earlier, before the bad result.
            // Velocities are zeroed first, since a non-finite one would spoil the pose again in
            // the next step.
            Teleport(rb, rb.PreviousPosition, rb.PreviousRotation);
            rb.Transform.SetPositionAndRotation(rb.PreviousPosition, rb.PreviousRotation);
            rb.SyncedPosition = rb.Transform.Position;
            rb.SyncedRotation = rb.Transform.Rotation;
            return;
        }
        var q = Rotation.Normalize(ori.ToNumerics());
        // The reverse of BuildBody: the rotated centre-of-mass offset comes off to give the
        // transform's origin.
        var p = pos.ToNumerics() - Vector3.Transform(rb.centerOfMass, q);
        var t = rb.Transform;
        if (t.Parent is null)
        {
            // a root's local pose is its world pose: no matrix to rebuild for the read-back
            t.LocalRotation = q;
            t.LocalPosition = p;
            rb.CurrentPosition = rb.SyncedPosition = t.LocalPosition;
            rb.CurrentRotation = rb.SyncedRotation = t.LocalRotation;
            return;
        }
        t.SetPositionAndRotation(p, q);
        // Going through a parent can change the last digits, so the stored pose is what the
        // transform now reports; otherwise the next PrepareBodies would take the difference for a
        // move and teleport the body.
        rb.CurrentPosition = rb.SyncedPosition = t.Position;
        rb.CurrentRotation = rb.SyncedRotation = t.Rotation;
    }
}
