using SkyHaul.Platform.Physics;

namespace SkyHaul.Platform.Core;

/// <summary>
/// Base of everything attached to a scene object. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Created"/> once, the first time its object is active (after content values are set);</item>
/// <item><see cref="OnEnabled"/> each time it starts running (enabled and object active);</item>
/// <item><see cref="FirstFrame"/> once, before its first <see cref="Frame"/>;</item>
/// <item><see cref="PhysicsStep"/> each fixed step, <see cref="Frame"/> and <see cref="LateFrame"/> each frame;</item>
/// <item>trigger and collision reports after each physics step;</item>
/// <item><see cref="OnDisabled"/> each time it stops running; <see cref="Destroyed"/> once at the end.</item>
/// </list>
/// The engine's frame order is written once, on <see cref="Engine.Tick"/>.
/// </summary>
/// <remarks>
/// Only behaviours that override <see cref="Frame"/>, <see cref="PhysicsStep"/> or <see cref="LateFrame"/>
/// are walked for those moments, so idle behaviours cost nothing per frame.
/// A destroyed behaviour compares equal to null wherever a reference to it is still held.
/// </remarks>
public abstract class Behaviour
{
    private bool _enabled = true;

    /// <summary>The object this is attached to. Null only before attachment.</summary>
    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Engine Engine => SceneObject.Engine;
    public GameTime Time => SceneObject.Engine.Time;

    /// <summary>Id from the content file ("cam.main#CarCamManager" refers to it); null when made in code.</summary>
    public string? ContentId { get; set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Runtime state: created, enabled, started. Not content.</summary>
    internal bool IsCreated, IsRunning, IsStarted, InFrameLists;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (SceneObject.Exists()) Engine.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    // --- lifecycle moments --------------------------------------------------------------------

    protected internal virtual void Created() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void FirstFrame() { }
    protected internal virtual void Frame() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void LateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void Destroyed() { }

    /// <summary>Another collider entered a trigger on this object (or this object's collider entered one).</summary>
    protected internal virtual void TriggerEntered(Collider other) { }
    /// <summary>Every physics step while another collider stays inside.</summary>
    protected internal virtual void TriggerStay(Collider other) { }
    protected internal virtual void TriggerLeft(Collider other) { }
    /// <summary>Two solid colliders started touching.</summary>
    protected internal virtual void CollisionEntered(Collision collision) { }
    protected internal virtual void CollisionStay(Collision collision) { }
    protected internal virtual void CollisionLeft(Collision collision) { }

    // --- delayed and repeating calls -------------------------------------------------------------

    /// <summary>Calls the public or private parameterless operation <paramref name="operation"/> after a delay in game time.</summary>
    public void Invoke(string operation, float delaySeconds) =>
        Engine.DelayedCalls.Schedule(this, operation, delaySeconds, 0f);

    /// <summary>Calls <paramref name="operation"/> after a delay, then every <paramref name="rateSeconds"/>.</summary>
    public void InvokeRepeating(string operation, float delaySeconds, float rateSeconds) =>
        Engine.DelayedCalls.Schedule(this, operation, delaySeconds, MathF.Max(rateSeconds, 1e-4f));

    /// <summary>
    /// Looks <paramref name="operation"/> up now (a behaviour's start), so its first delayed call
    /// during play prepares nothing.
    /// </summary>
    public void PrepareInvoke(string operation) => Engine.DelayedCalls.Prepare(this, operation);

    public void CancelInvoke(string operation) => Engine.DelayedCalls.Cancel(this, operation);
    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);
    public bool IsInvoking(string operation) => Engine.DelayedCalls.IsPending(this, operation);

    // --- helpers ---------------------------------------------------------------------------------

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetBehaviourInChildren<T>(includeInactive);
    public T? GetBehaviourInParent<T>() where T : class => SceneObject.GetBehaviourInParent<T>();

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (IsRunning) Engine.Lifecycle.Stop(this);
        if (IsCreated) Engine.Lifecycle.RunDestroyed(this);
        Engine.DelayedCalls.Cancel(this, null);
        IsDestroyed = true;
        SceneObject.RemoveBehaviour(this);
    }

    public override string ToString() => !SceneObject.Exists() ? GetType().Name : $"{SceneObject.Name}#{GetType().Name}";

    // A destroyed behaviour compares as none, so a comparison never takes it for live; whether one is
    // still there is asked with Exists().
    public static bool operator ==(Behaviour? a, Behaviour? b)
    {
        bool aNone = !a.Exists(), bNone = !b.Exists();
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Behaviour? a, Behaviour? b) => !(a == b);
    public override bool Equals(object? obj) => obj is Behaviour o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
