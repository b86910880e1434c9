/*
 * Checks what Instantiate carries over when it copies a live object: settings go with the copy,
 * run-time state such as velocity does not. References to objects inside the copied tree are
 * redirected to their copies, while references outside it stay as they were. Each test changes the
 * source first, copies it and then compares the two.
 */
using System.Numerics;
using static Loophole.Platform.Tests.PhysicsFixture;

namespace Loophole.Platform.Tests;

public class CopyTests
{
    /// <summary>
    /// Covers three kinds of member: a private field marked Setting, a public list and a public
    /// reference.
    /// </summary>
    private sealed class Linker : Component
    {
        [Setting] private Transform? _target;
        public List<Component> watched = [];
        public Transform? outside;

        public Transform? Target { get => _target; set => _target = value; }
    }

    [Fact]
    public void A_copy_of_a_live_collider_keeps_its_shape_and_collides_as_configured()
    {
        using var h = new HeadlessHarness();
        var box = Box(h, "crate", Vector3.Zero, new Vector3(3, 4, 5), trigger: true);
        box.Center = new Vector3(0, 1, 0);
        var cc = Player(h, new Vector3(20, 0, 0), radius: 0.7f);
        cc.StepOffset = 0.9f;
        h.Step(3);

        var boxCopy = h.Engine.Instantiate(box.SceneObject, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<BoxCollider>()!;
        var ccCopy = h.Engine.Instantiate(cc.SceneObject).GetComponent<CharacterController>()!;
        h.Step();

        Assert.Equal((new Vector3(3, 4, 5), new Vector3(0, 1, 0), true), (boxCopy.Size, boxCopy.Center, boxCopy.IsTrigger));
        Assert.Equal((0.7f, 0.9f, 1.8f), (ccCopy.Radius, ccCopy.StepOffset, ccCopy.Height));
        Assert.True(h.Engine.Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(boxCopy, hit.Collider);
        // The copied box is 4 high and centred 1 above its object, so its top is at 1 + 2 = 3, and
        // a ray from 10 meets it after 7. A copy with default size or centre would give another
        // distance.
        Assert.Equal(7f, hit.Distance, 3);
    }

    [Fact]
    public void A_copy_of_a_moving_body_starts_at_rest_with_its_settings()
    {
        using var h = new HeadlessHarness();
        var o = h.Create("ball", position: new Vector3(0, 50, 0));
        o.Add(new SphereCollider { Radius = 0.3f });
        var body = o.Add(new RigidBody { Mass = 4f, Drag = 0.2f });
        h.Step(30);
        // Makes sure that the source really is falling; otherwise a zero velocity on the copy
        // would prove nothing.
        Assert.True(body.Velocity.Y < -1f);

        var copy = h.Engine.Instantiate(o).GetComponent<RigidBody>()!;

        Assert.Equal(Vector3.Zero, copy.Velocity);
        Assert.Equal((4f, 0.2f), (copy.Mass, copy.Drag));
        Assert.Equal(0.3f, copy.GetComponent<SphereCollider>()!.Radius);
    }

    [Fact]
    public void References_in_settings_point_at_the_copies_and_containers_are_not_shared()
    {
        using var h = new HeadlessHarness();
        var elsewhere = h.Create("elsewhere");
        var root = h.Create("root");
        var child = h.Create("child", root.Transform);
        var childBox = child.Add(new BoxCollider());
        var linker = root.Add(new Linker { Target = child.Transform, outside = elsewhere.Transform });
        linker.watched.Add(childBox);
        // The list holds a component of the child and the linker itself, so both a reference down
        // the tree and one to its own component must be redirected.
        linker.watched.Add(linker);

        var copy = h.Engine.Instantiate(root);
        var copied = copy.GetComponent<Linker>()!;
        var copiedChild = copy.Transform.GetChild(0);

        Assert.Same(copiedChild, copied.Target);
        Assert.Same(elsewhere.Transform, copied.outside);
        Assert.NotSame(linker.watched, copied.watched);
        Assert.Equal([copiedChild.SceneObject.GetComponent<BoxCollider>()!, copied], copied.watched);
        // The source's list must still hold its own components, which would fail if the copy had
        // rewritten a shared list.
        Assert.Equal([childBox, linker], linker.watched);
    }
}
