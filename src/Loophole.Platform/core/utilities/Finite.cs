using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Checks that keep NaN and infinity out of the physics and navigation worlds: a setter that is
/// handed a non-finite value refuses it with one error line naming the component and its object,
/// and keeps what it had.
/// </summary>
internal static class Finite
{
    public static bool Is(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool Is(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>True when the value may be used; otherwise logs the refusal.</summary>
    public static bool Check(Component owner, string property, float value)
    {
        if (float.IsFinite(value)) return true;
        Refuse(owner, property);
        return false;
    }

    public static bool Check(Component owner, string property, Vector3 value)
    {
        if (Is(value)) return true;
        Refuse(owner, property);
        return false;
    }

    // The value is left out of the line, so a script that keeps setting it is one line, not one per frame.
    private static void Refuse(Component owner, string property)
    {
        // A component configured before it is attached has no object yet: the running engine logs it.
        (owner.OwnEngine ?? CurrentEngine.Get())?.Log.Error($"{owner.GetType().Name} on '{owner.Name}' refused a {property} that is not a finite number; it keeps its value.");
    }
}
