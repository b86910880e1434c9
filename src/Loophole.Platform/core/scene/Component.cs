using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Loophole.Platform;

/// <summary>
/// Base of every component, the game's behaviours and the engine's own (colliders, lights, ...).
/// The engine calls the lifecycle hooks; a component overrides the ones it needs.
/// Order: onCreate once the object is first active, onActivated after it and on every re-enable,
/// onBegin once before the first onTick, onDeactivated on disable and before removal, onRemoved
/// when the object is actually removed at the end of the frame.
/// A copy of a live object (<see cref="Engine.Instantiate(SceneObject, Transform?)"/>) carries a
/// component's settings and none of its run-time state: public and internal fields and public
/// auto-properties are settings, private <c>_camelCase</c> fields are run-time state unless marked
/// <see cref="SettingAttribute"/>, and <see cref="RunTimeStateAttribute"/> marks public run-time
/// state (<see cref="CopyContract"/>; the copy is generated per type at compile time). A component
/// needs a parameterless constructor to be copied cleanly.
/// </summary>
[DynamicallyAccessedMembers(ReflectedMembers.OfComponents)]
public abstract class Component
{
    private static int s_nextId;
    private bool _enabled = true;
    private SceneObject? _owner;

    /// <summary>Creation order; calls within a phase go in this order.</summary>
    internal int Id { get; private set; } = Interlocked.Increment(ref s_nextId);
    internal bool Created;
    internal bool Begun;
    internal bool BeginQueued;
    internal bool Running;
    internal bool Removed;
    internal HookMask Mask { get; }
    /// <summary>The type's declared place within a phase (<see cref="TickOrderAttribute"/>); creation order breaks ties.</summary>
    internal int TickOrder { get; }

    protected Component()
    {
        Mask = HookTable.For(GetType());
        TickOrder = HookTable.TickOrderOf(GetType());
    }

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public Engine Engine => SceneObject.Engine;
    /// <summary>The engine of its object, or null while it is attached to none.</summary>
    internal Engine? OwnEngine => _owner?.Engine;
    public string Name => _owner?.Name ?? GetType().Name;

    /// <summary>False once the component or its object has been removed (or was never attached).</summary>
    public bool IsAlive => _owner != null && !Removed && _owner.IsAlive;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.Engine.Lifecycle.Refresh(this);
        }
    }

    public bool IsActiveAndEnabled => Running;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>
    /// For a copy of a type without a parameterless constructor: a field-by-field duplicate, run-time
    /// state and all, not yet attached, as a last resort.
    /// </summary>
    internal Component BareCopy()
    {
        var c = (Component)MemberwiseClone();
        c.Id = Interlocked.Increment(ref s_nextId);
        c._owner = null;
        c.Created = c.Begun = c.BeginQueued = c.Running = c.Removed = false;
        return c;
    }

    // ---- lifecycle hooks -------------------------------------------------------------------

    // The hooks keep the names the game's components override them by, an exception to the
    // engine's PascalCase members.
#pragma warning disable IDE1006
    protected internal virtual void onCreate() { }
    protected internal virtual void onActivated() { }
    /// <summary>Once before the first onTick. Return an iterator to run it as a timed routine.</summary>
    protected internal virtual IEnumerator? onBegin() => null;
    protected internal virtual void onTick() { }
    protected internal virtual void onLateTick() { }
    protected internal virtual void onPhysicsTick() { }
    protected internal virtual void onVolumeEntered(Collider other) { }
    protected internal virtual void onVolumeExited(Collider other) { }
    protected internal virtual void onContact(Contact contact) { }
    protected internal virtual void onDeactivated() { }
    protected internal virtual void onRemoved() { }
    protected internal virtual void onIkPass() { }
    protected internal virtual void onPostProcess(RenderImage source, RenderImage destination) { }
    protected internal virtual void onDebugDraw() { }
#pragma warning restore IDE1006

    // ---- routines and delayed calls --------------------------------------------------------

    /// <summary>Starts a timed routine; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Engine.Routines.Stop(routine);
    }

    public void StopAllRoutines() => _owner?.Engine.Routines.StopAll(this);

    /// <summary>Calls one of this component's own parameterless methods by name after a delay.</summary>
    public void CallLater(string methodName, float seconds) => Engine.Routines.CallLater(this, methodName, seconds);

    public void CancelCalls(string? methodName = null) => _owner?.Engine.Routines.CancelCalls(this, methodName);

    public bool IsCallPending(string methodName) => _owner != null && _owner.Engine.Routines.IsCallPending(this, methodName);

    // ---- conveniences --------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on '{Name}'";
}
