using SkyHaul.Platform.Core;

namespace SkyHaul.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // sized like the contact lists, so the first seconds of a level do not grow them step by step
    private List<ContactEvent> _stepEvents = new(ExpectedContacts);      // gathered after this step
    private List<ContactEvent> _deferredEvents = new(ExpectedContacts);  // from removals since the last delivery
    private List<ContactEvent> _delivering = new(ExpectedContacts);
    private readonly Collision _report = new();

    /// <summary>
    /// Hands this step's reports to behaviours: first those of colliders that left the world since
    /// the last step, then collisions, then triggers. Each report reaches every behaviour on the
    /// collider's object and, when different, on its body's object, on both sides.
    /// </summary>
    private void DeliverEvents()
    {
        if (_stepEvents.Count == 0 && _deferredEvents.Count == 0) return;
        // reports may deactivate objects, which queue more: those wait for the next step
        (_delivering, _deferredEvents) = (_deferredEvents, _delivering);
        _delivering.AddRange(_stepEvents);
        _stepEvents.Clear();
        for (int i = 0; i < _delivering.Count; i++) Deliver(_delivering[i]);
        _delivering.Clear();
    }

    private void Deliver(in ContactEvent e)
    {
        var hook = ContactHooks.For(e.Kind);
        bool collision = e.Kind <= ContactEventKind.CollisionLeave;
        if (collision)
        {
            FillReport(e.B, e.Count, e.Point, -e.Normal, e.RelativeVelocity);
            SendTo(e.A, hook, e.Kind, e.B);
            FillReport(e.A, e.Count, e.Point, e.Normal, -e.RelativeVelocity);
            SendTo(e.B, hook, e.Kind, e.A);
        }
        else
        {
            SendTo(e.A, hook, e.Kind, e.B);
            SendTo(e.B, hook, e.Kind, e.A);
        }
    }

    private void FillReport(Collider other, int count, System.Numerics.Vector3 point, System.Numerics.Vector3 normal, System.Numerics.Vector3 relativeVelocity)
    {
        _report.Collider = other;
        _report.ContactCount = count;
        _report.ContactPoint = point;
        _report.ContactNormal = normal;
        _report.RelativeVelocity = relativeVelocity;
    }

    private void SendTo(Collider self, ContactHooks.Hooks hook, ContactEventKind kind, Collider other)
    {
        if (self.IsDestroyed || (self.Listeners & hook) == 0) return;
        var obj = self.SceneObject;
        SendToObject(obj, hook, kind, other);
        var bodyObj = self.Owner?.SceneObject;
        if (bodyObj.Exists() && !ReferenceEquals(bodyObj, obj)) SendToObject(bodyObj, hook, kind, other);
    }

    private void SendToObject(SceneObject obj, ContactHooks.Hooks hook, ContactEventKind kind, Collider other)
    {
        if (!obj.ActiveInHierarchy) return;
        for (int i = 0; i < obj.BehaviourCount; i++)
        {
            if (i >= obj.BehaviourCount) break;
            var b = obj.GetBehaviour(i);
            if (b.IsDestroyed || (ContactHooks.Of(b.GetType()) & hook) == 0) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.CollisionEnter: b.CollisionEntered(_report); break;
                    case ContactEventKind.CollisionStay: b.CollisionStay(_report); break;
                    case ContactEventKind.CollisionLeave: b.CollisionLeft(_report); break;
                    case ContactEventKind.TriggerEnter: b.TriggerEntered(other); break;
                    case ContactEventKind.TriggerStay: b.TriggerStay(other); break;
                    default: b.TriggerLeft(other); break;
                }
            }
            catch (Exception ex)
            {
                // a faulty handler must not stop the other reports
                Engine.Log.Write($"Exception in {b.GetType().Name}.{kind} on '{obj.Name}': {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }
}
