// TEMPORARY: stand-ins until the engine core lands; removed at the merge.
namespace Loophole.Platform;

public class SceneObject { public bool IsAlive { get; set; } = true; public Transform Transform { get; } = new(); }
public abstract class Component { public bool IsAlive { get; set; } = true; }
public class Transform { public System.Numerics.Vector3 Position { get; set; } }
/// <summary>
/// Begin accepts the start and Apply writes nothing, so the transform's Position stays as it was.
/// </summary>
internal sealed class TransformTween : TweenCore
{
    protected override bool Begin() => true;
    protected override void Apply(float eased) { }
    internal override void ReturnTo(TweenRunner runner) => runner.Transforms.Return(this);
}
public sealed partial class TweenRunner
{
    /// <summary>
    /// Shared by the tween factories: while it is null, Tween.To and Tween.Sequence return the
    /// inert default handle instead of throwing.
    /// </summary>
    internal static TweenRunner? Current;
    internal static TweenRunner? ForCurrentEngine() => Current;
}
