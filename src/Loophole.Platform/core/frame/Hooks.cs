using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Loophole.Platform;

public enum HookKind
{
    Create, Activated, Begin, Tick, LateTick, PhysicsTick, VolumeEntered, VolumeExited,
    Contact, Deactivated, Removed, IkPass, PostProcess, DebugDraw,
}

[Flags]
internal enum HookMask
{
    None = 0,
}

/// <summary>Which hooks each component type overrides, found once per type.</summary>
internal static class HookTable
{
    private static readonly Dictionary<Type, HookMask> s_masks = [];
    private static readonly string[] s_names =
    [
        "onCreate", "onActivated", "onBegin", "onTick", "onLateTick", "onPhysicsTick", "onVolumeEntered",
        "onVolumeExited", "onContact", "onDeactivated", "onRemoved", "onIkPass", "onPostProcess", "onDebugDraw",
    ];

    private static readonly Dictionary<Type, int> s_orders = [];

    public static string NameOf(HookKind kind) => s_names[(int)kind];

    /// <summary>The declared tick order of a component type (0 when it declares none).</summary>
    public static int TickOrderOf([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type)
    {
        lock (s_orders)
        {
            if (s_orders.TryGetValue(type, out int order)) return order;
            var attribute = (TickOrderAttribute?)Attribute.GetCustomAttribute(type, typeof(TickOrderAttribute), inherit: true);
            order = attribute?.Order ?? 0;
            s_orders[type] = order;
            return order;
        }
    }

    public static HookMask For([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type)
    {
        lock (s_masks)
        {
            if (s_masks.TryGetValue(type, out var mask)) return mask;
            mask = HookMask.None;
            for (int i = 0; i < s_names.Length; i++)
            {
                var m = type.GetMethod(s_names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                    mask |= (HookMask)(1 << i);
            }
            s_masks[type] = mask;
            return mask;
        }
    }
}

/// <summary>
/// Isolated calls into components: a hook that throws logs one error line naming the component
/// type, its object and the hook, and the caller goes on with the next call.
/// </summary>
public static class Hooks
{
    public static bool Overrides(Component c, HookKind kind) => (c.Mask & (HookMask)(1 << (int)kind)) != 0;

    internal static void Fail(Component c, HookKind kind, Exception e) => Fail(c, HookTable.NameOf(kind), e);

    internal static void Fail(Component c, string what, Exception e)
    {
        // The component's own engine hears of it; one not attached yet is the running engine's.
        var log = (c.OwnEngine ?? CurrentEngine.Get())?.Log;
        log?.Error($"{c.GetType().Name} on '{c.Name}' threw in {what}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>
    /// A game callback (a tween's, an event listener) threw: one error line naming the component
    /// it belongs to and its object, as for a hook, or else the object it was about.
    /// </summary>
    internal static void FailCallback(Component? owner, SceneObject? target, string what, Exception e)
    {
        if (owner is not null)
        {
            Fail(owner, what, e);
            return;
        }
        var log = (target?.Engine ?? CurrentEngine.Get())?.Log;
        if (target is not null) log?.Error($"'{target.Name}': {what} threw: {e.GetType().Name}: {e.Message}");
        else log?.Error($"{char.ToUpperInvariant(what[0])}{what[1..]} threw: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>
    /// The component a callback belongs to: the one whose method it is. A lambda belongs to no
    /// component (what it captures is the compiler's business), so its failure is told by what the
    /// callback was attached to instead.
    /// </summary>
    internal static Component? OwnerOf(Delegate? callback) => callback?.Target as Component;

    internal static void Run(Component c, HookKind kind)
    {
        if (AllocationProbe.On)
        {
            long before = AllocationProbe.BeginHook();
            RunHook(c, kind);
            AllocationProbe.EndHook(before, c, kind);
            return;
        }
        RunHook(c, kind);
    }

    private static void RunHook(Component c, HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Create: c.onCreate(); break;
                case HookKind.Activated: c.onActivated(); break;
                case HookKind.Tick: c.onTick(); break;
                case HookKind.LateTick: c.onLateTick(); break;
                case HookKind.PhysicsTick: c.onPhysicsTick(); break;
                case HookKind.Deactivated: c.onDeactivated(); break;
                case HookKind.Removed: c.onRemoved(); break;
                case HookKind.IkPass: c.onIkPass(); break;
                case HookKind.DebugDraw: c.onDebugDraw(); break;
                default: throw new ArgumentOutOfRangeException(nameof(kind));
            }
        }
        catch (Exception e)
        {
            Fail(c, kind, e);
        }
    }

    internal static IEnumerator? Begin(Component c)
    {
        try { return c.onBegin(); }
        catch (Exception e) { Fail(c, HookKind.Begin, e); return null; }
    }

    public static void VolumeEntered(Component c, Collider other)
    {
        try { c.onVolumeEntered(other); }
        catch (Exception e) { Fail(c, HookKind.VolumeEntered, e); }
    }

    public static void VolumeExited(Component c, Collider other)
    {
        try { c.onVolumeExited(other); }
        catch (Exception e) { Fail(c, HookKind.VolumeExited, e); }
    }

    public static void Contact(Component c, Contact contact)
    {
        try { c.onContact(contact); }
        catch (Exception e) { Fail(c, HookKind.Contact, e); }
    }

    public static void IkPass(Component c) => Run(c, HookKind.IkPass);

    public static void DebugDraw(Component c) => Run(c, HookKind.DebugDraw);

    public static void PostProcess(Component c, RenderImage source, RenderImage destination)
    {
        try { c.onPostProcess(source, destination); }
        catch (Exception e) { Fail(c, HookKind.PostProcess, e); }
    }
}
