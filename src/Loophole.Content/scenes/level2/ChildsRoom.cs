using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.LoopLayout;

namespace Loophole.Content;

/// <summary>
/// The child's room off the north corridor, looked into on every lap. A night light and the old
/// tune, small as a music box, come through its doorway. On the first lap the walker stands in
/// its far corner, small on the drawing too; each pass, while the player is out of sight at the
/// changes, it stands closer and the drawing has it bigger and nearer its drawn door; on the last
/// lap it stands beside the doorway, and as the player reaches the drawing the night light fails.
/// </summary>
internal sealed class ChildsRoom
{
    private readonly SceneObject _figure;
    private readonly SceneObject[] _drawings;

    private ChildsRoom(SceneObject figure, SceneObject[] drawings)
    {
        _figure = figure;
        _drawings = drawings;
    }

    public static ChildsRoom Build(LevelBuilder b, LoopMaterials m, Counter counter)
    {
        b.Place(ChildsRoomPlan.Room(m));
        Unfelt(b, b.Engine.FindObject("Drawing Paper")!);

        var drawings = new SceneObject[ChildsRoomPlan.FigureAt.Length];
        for (int lap = 0; lap < drawings.Length; lap++)
        {
            drawings[lap] = b.Create(LoopNames.Drawing(lap));
            foreach (var row in ChildsRoomPlan.Drawing(m, lap))
            {
                var stroke = b.Place(row);
                Unfelt(b, stroke);
                stroke.Transform.SetParent(drawings[lap].Transform, worldPositionStays: true);
            }
        }

        var figure = b.Create(LoopNames.ChildRoomFigure);
        PropFigures.WalkerBody(b, figure);
        var room = new ChildsRoom(figure, drawings);
        room.Arrange(0);

        var light = b.Place(ChildsRoomPlan.NightLight);
        var tune = light.Add(new AudioSource { Clip = GameSounds.MenuTheme, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 16f, Volume = 0.3f, Pitch = 1.5f });

        string[] looks =
        [
            "a child's room off the loop: a drawing, and the walker standing in its far corner",
            "the drawing has changed; the walker in the child's room stands closer",
            "the walker stands beside the child's door, and the drawing is nearly all of it",
        ];
        for (int lap = 0; lap < looks.Length; lap++)
        {
            LoopMoments.Moment(b, $"Child Room Look {lap}", ChildsRoomPlan.Doorway, looks[lap], counter, lap);
        }
        LoopMoments.Moment(b, "Child Room Light Fails", ChildsRoomPlan.BeforeTheDrawing, "the night light in the child's room goes out", counter, looks.Length - 1)
            .OnTrigger.AddListener(() =>
            {
                light.SetActive(false);
                tune.Stop();
            });
        return room;
    }

    /// <summary>Sets the room as it is on lap <paramref name="lap"/>; past the last lap the walker has gone.</summary>
    public void Arrange(int lap)
    {
        _figure.SetActive(lap < ChildsRoomPlan.FigureAt.Length);
        int shown = Math.Min(lap, _drawings.Length - 1);
        for (int i = 0; i < _drawings.Length; i++) _drawings[i].SetActive(i == shown);
        if (lap >= ChildsRoomPlan.FigureAt.Length) return;
        var at = ChildsRoomPlan.FigureAt[lap];
        var facing = ChildsRoomPlan.Viewing - at;
        _figure.Transform.SetPositionAndRotation(at, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(facing.X, facing.Z), 0f, 0f));
    }

    /// <summary>Paper and crayon are only seen: no collider to catch the look ray or the walk grid.</summary>
    private static void Unfelt(LevelBuilder b, SceneObject o) => b.Engine.Destroy(o.GetComponent<BoxCollider>());
}
