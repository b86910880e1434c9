/*
 * Checks that NaN or infinity written into physics and navigation state on every frame gives a
 * small, fixed number of error lines, and that the simulation carries on. One theory runs the rows
 * of Cases: Build lays out the level, five frames pass with good values, then an EveryFrame script
 * repeats the bad write for 120 frames. The case name picks the action in the test's switch, so a
 * new row needs a matching arm or the test throws. Afterwards the log, the crate's height, the
 * walker's progress and a ray cast are checked.
 */
using System.Numerics;
using static Loophole.Platform.Tests.PhysicsFixture;

namespace Loophole.Platform.Tests;

/// <summary>NaN and infinity handed to physics and navigation, every frame, by a careless script.</summary>
public class NonFiniteTests
{
    /// <summary>
    /// The one-argument constructor puts NaN in all three components; s_inf below is infinite in X
    /// alone and finite in the other two.
    /// </summary>
    private static readonly Vector3 s_nan = new(float.NaN);
    private static readonly Vector3 s_inf = new(float.PositiveInfinity, 0, 0);

    private sealed class World
    {
        public required RigidBody Crate;
        public required BoxCollider Wall;
        public required SphereCollider Ball;
        public required CharacterController Player;
        public required NavAgent Agent;
        public required HeadlessHarness H;
    }

    /// <summary>Runs a piece of careless code every frame.</summary>
    private sealed class EveryFrame : Component
    {
        public Action? Run;
        /// <summary>
        /// Run is still null when AddComponent returns and is assigned in the statement after it,
        /// hence the null check.
        /// </summary>
        protected internal override void onTick() => Run?.Invoke();
    }

    /// <summary>
    /// A row holds the case name, the text that each error line must contain, and the exact number
    /// of error lines. Zero scale expects none, because zero is a finite value; a bad agent
    /// position gives two lines, and both must name the walker.
    /// </summary>
    public static TheoryData<string, string, int> Cases => new()
    {
        { "velocity", "RigidBody on 'Crate'", 1 },
        { "angular velocity", "RigidBody on 'Crate'", 1 },
        { "infinite velocity", "RigidBody on 'Crate'", 1 },
        { "mass", "RigidBody on 'Crate'", 1 },
        { "drag", "RigidBody on 'Crate'", 1 },
        { "wall position", "BoxCollider on 'Wall'", 1 },
        { "wall rotation", "BoxCollider on 'Wall'", 1 },
        { "wall scale", "BoxCollider on 'Wall'", 1 },
        { "box size", "BoxCollider on 'Wall'", 1 },
        { "box center", "BoxCollider on 'Wall'", 1 },
        { "sphere radius", "SphereCollider on 'Ball'", 1 },
        { "controller height", "CharacterController on 'Player'", 1 },
        { "controller step", "CharacterController on 'Player'", 1 },
        { "agent speed", "NavAgent on 'Walker'", 1 },
        { "agent acceleration", "NavAgent on 'Walker'", 1 },
        { "agent destination", "NavAgent on 'Walker'", 1 },
        { "agent position", "'Walker'", 2 },
        { "gravity", "gravity", 1 },
        { "zero scale", "", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_non_finite_value_set_every_frame_is_one_error_naming_whose_and_the_world_goes_on(string kind, string named, int errors)
    {
        using var h = new HeadlessHarness();
        var w = Build(h);
        h.Step(5);
        // The destination has to be accepted while all values are still good, because the walker
        // check at the end relies on the agent being under way.
        Assert.True(w.Agent.SetDestination(new Vector3(5, 0, 5)));
        var script = h.Create("Script").AddComponent<EveryFrame>();
        script.Run = kind switch
        {
            "velocity" => () => w.Crate.Velocity = s_nan,
            "angular velocity" => () => w.Crate.AngularVelocity = s_nan,
            "infinite velocity" => () => w.Crate.AddVelocity(s_inf),
            "mass" => () => w.Crate.Mass = float.NaN,
            "drag" => () => w.Crate.Drag = float.PositiveInfinity,
            "wall position" => () => w.Wall.Transform.Position = s_nan,
            "wall rotation" => () => w.Wall.Transform.Rotation = new Quaternion(float.NaN, 0, 0, 1),
            "wall scale" => () => w.Wall.Transform.LocalScale = s_nan,
            "box size" => () => w.Wall.Size = s_nan,
            "box center" => () => w.Wall.Center = s_inf,
            "sphere radius" => () => w.Ball.Radius = float.NaN,
            "controller height" => () => w.Player.Height = float.NaN,
            "controller step" => () => w.Player.StepOffset = float.NegativeInfinity,
            "agent speed" => () => w.Agent.Speed = float.NaN,
            "agent acceleration" => () => w.Agent.Acceleration = float.NaN,
            "agent destination" => () => w.Agent.SetDestination(s_nan),
            "agent position" => () => w.Agent.Transform.Position = s_nan,
            "gravity" => () => h.Engine.Physics.Gravity = s_nan,
            "zero scale" => () => w.Wall.Transform.LocalScale = Vector3.Zero,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        // The script writes its value again in each of these 120 frames, so an error count of 1
        // shows that the repeats stay out of the log.
        h.Step(120);

        var lines = h.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(errors, lines.Count);
        Assert.All(lines, l => Assert.Contains(named, l));
        // The rest of the world still runs: the crate has landed and the walker walks (unless it was the one broken).
        Assert.InRange(w.Crate.Transform.Position.Y, 0.2f, 0.3f);
        // The walker starts at x = -5 and heads for x = 5, so being past -3 means it has covered
        // more than 2 units.
        if (!kind.StartsWith("agent", StringComparison.Ordinal)) Assert.True(w.Agent.Transform.Position.X > -3f, $"walker at {w.Agent.Transform.Position}");
        Assert.True(h.Engine.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.True(float.IsFinite(hit.Distance));
    }

    private static World Build(HeadlessHarness h)
    {
        Floor(h);
        // The crate is 0.5 high, so at rest on the floor its centre is at y = 0.25, the middle of
        // the range the test accepts.
        var crate = Box(h, "Crate", new Vector3(0, 2, 0), new Vector3(0.5f)).SceneObject.AddComponent<RigidBody>();
        var wall = Box(h, "Wall", new Vector3(6, 1, -6), new Vector3(1));
        var ball = h.Create("Ball", position: new Vector3(-3, 1, -6)).Add(new SphereCollider());
        var player = Player(h, new Vector3(6, 0, 6));
        var walker = h.Create("Walker", position: new Vector3(-5, 0, 5));
        // The centre is raised by half the height, 0.9 of 1.8, so the object's origin is at the
        // walker's feet, unlike the player, whose origin is at mid-height.
        walker.Add(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var agent = walker.Add(new NavAgent { Speed = 3 });
        return new World { Crate = crate, Wall = wall, Ball = ball, Player = player, Agent = agent, H = h };
    }
}
