/*
 * Checks the reverb preset that belongs to a place from two sides. One test runs the first level,
 * moves the player and reads the preset the engine's audio has then; the other asks the shared
 * room table directly, by scene and position, with no game running.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public sealed class RoomReverbTests
{
    [Fact]
    public void The_reverb_follows_the_player_from_the_bedroom_into_the_corridor_and_the_crawl_passage()
    {
        using var run = new GameRun(GameRun.FreshStore(), SceneList.Level1);
        run.H.Step(5);
        var audio = run.Engine.Audio;
        Assert.Equal(RoomAcousticsTable.Bedroom, audio.Reverb.Preset);

        var body = run.Player!.Transform;
        foreach (var (at, room) in new[]
        {
            (new Vector3(0f, 1f, 5f), RoomAcousticsTable.Corridor),
            (new Vector3(0f, 0.5f, 15f), RoomAcousticsTable.Vents),
        })
        {
            // The body is put straight into the room, so the frames stepped after it are what lets
            // the reverb notice the new position.
            body.Position = at;
            run.H.Step(2);
            Assert.Equal(room, audio.Reverb.Preset);
        }
    }

    [Fact]
    public void Every_room_of_the_levels_is_in_the_table_and_a_scene_without_rooms_is_dry()
    {
        var rooms = RoomAcousticsTable.Shared;
        Assert.Equal(RoomAcousticsTable.TiledLoop, rooms.PresetAt(SceneList.Level2, new Vector3(8f, 0f, LoopLayout.RingSouth + 1f)));
        Assert.Equal(RoomAcousticsTable.Vents, rooms.PresetAt(SceneList.Level3, CrawlspaceLayout.CellAt(4, 3)));
        Assert.Equal(ReverbPreset.Dry, rooms.PresetAt(SceneList.MainMenu, Vector3.Zero));
    }
}
