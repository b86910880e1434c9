using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The first scene of the build. Until the start-up notice and the menus exist it is a title card
/// with a button into the test rooms, so a person starting the game has somewhere to go.
/// </summary>
public static class NoticeScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Add(new Camera { backgroundColor = new Color(0.02f, 0.02f, 0.025f) });

        var canvas = new SceneObject("Canvas");
        canvas.Add(new RectTransform());
        canvas.Add(new Canvas());
        var title = ContentKit.Widget("Title", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(1200, 140));
        title.Add(new Text { text = "LOOPHOLE", fontSize = 120, alignment = TextAnchor.MiddleCenter, color = new Color(0.85f, 0.8f, 0.72f) });
        var line = ContentKit.Widget("Line", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1400, 60));
        line.Add(new Text { text = "The levels are still being built. Walk, slide and crawl in the test room.", fontSize = 32, alignment = TextAnchor.MiddleCenter, color = new Color(0.6f, 0.6f, 0.6f) });

        var button = ContentKit.Widget("Enter", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(520, 90));
        var face = button.Add(new Image { color = new Color(0.3f, 0.22f, 0.18f) });
        var click = button.Add(new Button { targetGraphic = face });
        var label = ContentKit.Widget("Label", button.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.Add(new Text { text = "Enter the test room", fontSize = 36, alignment = TextAnchor.MiddleCenter, color = Color.White });
        var go = button.Add(new SceneDoor { sceneName = SandboxScene.Name });
        click.onClick.AddListener(go.Open);
    }
}

/// <summary>Loads a scene in place of everything when clicked, or when Enter is pressed.</summary>
public sealed class SceneDoor : Component
{
    public string sceneName = "";

    public void Open() => Engine.Scenes.Load(sceneName);

    protected override void onTick()
    {
        if (Engine.Input.GetKeyDown(Key.Enter)) Open();
    }
}
