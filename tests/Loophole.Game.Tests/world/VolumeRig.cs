using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>
/// Trigger volumes in a row along +X and visitors that step into them: a visitor is a small
/// kinematic body, moved into a volume's middle or back out to where it waits. One physics step
/// per frame, so an entry is delivered in the frame the visitor moves.
/// </summary>
internal sealed class VolumeRig : IDisposable
{
    private int _volumes;
    private int _visitors;

    public HeadlessHarness H { get; } = new(frameTime: 0.02f);

    /// <summary>A 2 x 2 x 2 trigger volume carrying the component, 10 units from the previous one.</summary>
    public T Volume<T>(T component, string? name = null) where T : Component
    {
        var o = H.Create(name ?? typeof(T).Name, position: new Vector3(10f * _volumes++, 0f, 0f));
        o.Add(new BoxCollider { Size = new Vector3(2f), IsTrigger = true });
        return o.Add(component);
    }

    /// <summary>A visitor waiting well away from every volume.</summary>
    public SceneObject Visitor(string name = "Visitor")
    {
        var o = H.Create(name, position: Away(_visitors++));
        o.Add(new BoxCollider { Size = new Vector3(0.5f) });
        o.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        return o;
    }

    /// <summary>Moves the visitor into the volume and runs the frame that delivers the entry.</summary>
    public void Enter(SceneObject visitor, Component volume)
    {
        visitor.Transform.Position = volume.Transform.Position;
        H.Step();
    }

    /// <summary>Moves the visitor back out and runs a frame.</summary>
    public void Leave(SceneObject visitor)
    {
        visitor.Transform.Position = new Vector3(visitor.Transform.Position.X, -50f, 0f);
        H.Step();
    }

    /// <summary>In and out again: one entry.</summary>
    public void Pass(SceneObject visitor, Component volume)
    {
        Enter(visitor, volume);
        Leave(visitor);
    }

    private static Vector3 Away(int i) => new(-20f - 5f * i, -50f, 0f);

    public void Dispose() => H.Dispose();
}
