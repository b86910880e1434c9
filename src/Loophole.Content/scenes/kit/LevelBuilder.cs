using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Builds a level from its tables: the rows of solids, slabs, lamps and zones beside its layout
/// become scene objects here and nowhere else, so every level's geometry is made the same way.
/// The level's own code keeps the wiring: components that refer to one another, listeners, the
/// objects that come and go.
/// </summary>
public sealed class LevelBuilder : BuildContext
{
    public LevelBuilder(ContentContext context) : base(context) => Assets = context.Assets;

    public GameAssets Assets { get; }

    /// <summary>The light every surface gets however dark the room.</summary>
    public void Ambient(Color color) => Engine.Rendering.Settings.AmbientLight = color;

    public SceneObject Place(in Solid row)
    {
        var o = ContentKit.Span(this, row.Name, row.Min, row.Max, row.Material, row.Tag);
        Underfoot(o, row.Surface, row.Loudness);
        return o;
    }

    public void Place(Solid[] rows)
    {
        foreach (var row in rows) Place(row);
    }

    public SceneObject Place(in Slab row)
    {
        var o = ContentKit.Block(this, row.Name, row.Center, row.Size, row.Material, row.Rotation, row.Tag);
        Underfoot(o, row.Surface, row.Loudness);
        return o;
    }

    public void Place(Slab[] rows)
    {
        foreach (var row in rows) Place(row);
    }

    /// <summary>A lamp, under <paramref name="parent"/> when given (a set of bulbs switched as one).</summary>
    public SceneObject Place(in Lamp row, Transform? parent = null)
    {
        var o = ContentKit.Light(this, row.Name, row.At, row.Type, row.Color, row.Intensity, row.Range, row.Euler);
        if (parent != null) o.Transform.SetParent(parent);
        return o;
    }

    public void Place(Lamp[] rows, Transform? parent = null)
    {
        foreach (var row in rows) Place(row, parent);
    }

    public SceneObject Place(in Zone row) => Volume(row.Name, row.Min, row.Max, row.Carries).SceneObject;

    public void Place(Zone[] rows)
    {
        foreach (var row in rows) Place(row);
    }

    /// <summary>A trigger volume for the wiring to hold on to: on the volumes' layer, which the look ray passes through.</summary>
    public T Volume<T>(string name, Vector3 min, Vector3 max, T component) where T : Component
    {
        var c = ContentKit.Volume(this, name, min, max, component);
        c.SceneObject.Layer = Layers.Volumes;
        return c;
    }

    public T Volume<T>(string name, (Vector3 Min, Vector3 Max) box, T component) where T : Component =>
        Volume(name, box.Min, box.Max, component);

    /// <summary>The way out to the next level, which carries the player across and powers the flashlight down.</summary>
    public SceneObject WayOut(Vector3 min, Vector3 max)
    {
        var exit = Volume(LevelNames.WayOut, min, max, new LevelLoadTrigger { turnOffFlashLight = true });
        exit.SceneObject.Add(new LevelTransitionObject());
        return exit.SceneObject;
    }

    /// <summary>The level's chapter and title, shown for its first seconds.</summary>
    public void Title(LevelEntry level) => LevelTitle.Show(this, level.Chapter, level.Title, Assets.PlayerState);

    /// <summary>The player at <paramref name="start"/>, with what every level needs round it.</summary>
    public SceneObject Player(Vector3 start) => RunObjects.SpawnPlayer(this, Assets, start);

    private static void Underfoot(SceneObject o, Surface? surface, float loudness)
    {
        if (surface is Surface s) SoundKit.Floor(o, s, loudness);
    }
}
