/*
 * Builds the scene that the monster and death tests share and steps one frame so its parts have
 * started before a test adds anything. Tests then call Monster to place a hunter wired to the same
 * music, scare level and player state that the rig exposes, move the player through PlayerAt, and
 * step time through H. Disposing the rig disposes the harness, so every test holds it in a using.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>
/// A flat floor, a loaded level, and a player to hunt: a body with its death sequence and
/// heartbeat, the shared music, scare level and player state. Monsters are added on demand.
/// </summary>
internal sealed class HuntRig : IDisposable
{
    public HeadlessHarness H { get; }
    public MusicSoundHandler Music { get; } = new();
    public ObjectFloat Scare { get; } = new();
    public PlayerState State { get; } = new();
    public AudioClip KillTheme { get; } = AudioClip.Create("kill", 1, 48000, new float[4800]);
    public AudioClip ChaseTheme { get; } = AudioClip.Create("chase", 1, 48000, new float[4800]);
    public SceneObject Player { get; }
    public PlayerLifeHandler Life { get; }
    public HeartBeatBehavior Heart { get; }

    public HuntRig(Vector3 player, float floor = 60f, float frameTime = 1f / 60f)
    {
        H = new HeadlessHarness(frameTime: frameTime);
        H.Create("LevelManager").Add(new LevelManager());
        // Centred half a unit down and one unit high, the floor has its top at y = 0; its default
        // width of 60 reaches 30 each way from the origin.
        H.Create("Floor", position: new Vector3(0, -0.5f, 0)).Add(new BoxCollider { Size = new Vector3(floor, 1, floor) });
        State.SetState(PlayerState.State.World);
        Player = H.Create("Player", position: player);
        var heartObj = H.Create("Heart", Player.Transform);
        Heart = heartObj.Add(new HeartBeatBehavior { heartBeat = heartObj.Add(new AudioSource { Loop = true }) });
        Life = Player.Add(new PlayerLifeHandler { playerHeart = Heart, musicHandler = Music, killMusic = KillTheme });
        H.Step();
    }

    public Vector3 PlayerAt
    {
        get => Player.Transform.Position;
        set => Player.Transform.Position = value;
    }

    /// <summary>Fills in what every monster needs; the caller's settings follow.</summary>
    public T Monster<T>(T monster, Vector3 position) where T : MonsterBehavior
    {
        var o = H.Create(typeof(T).Name, position: position);
        monster.agent = o.Add(new NavAgent { Speed = 3f, Acceleration = 50f });
        o.Add(new AudioSource());
        monster.screamBehavior = o.Add(new ScreamBehavior());
        monster.musicHandler = Music;
        monster.scareMeter = Scare;
        monster.chaseMusic = ChaseTheme;
        monster.state = State;
        monster.lookTarget = H.Create("Look", o.Transform).Add(new CameraTarget { pState = State });
        // A target already set by the caller is kept; only a missing one becomes the player.
        monster.target ??= Player.Transform;
        // The monster goes on last, so its agent, sounds and shared references are already in
        // place when it is added.
        return o.Add(monster);
    }

    public void Dispose() => H.Dispose();
}
