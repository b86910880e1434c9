using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>
/// A camera at (0, 1, 0) looking along +Z with the interacter (reach 3), the prompt below the
/// interface root, and a touch dispatcher for the on-screen interact action. Prompts type at
/// 0.1 s per character (at least 0.2 s in all), with a frame of 0.01 s.
/// </summary>
internal sealed class InteractionRig : IDisposable
{
    public HeadlessHarness H { get; } = new(frameTime: 0.01f);
    public Interacter Interacter { get; }
    public InteractText Prompt { get; }
    public TypedText Typed { get; }
    public Text PromptLine { get; }
    public SceneObject Button { get; }
    public TouchEvent Dispatcher { get; }

    public InteractionRig()
    {
        var ui = H.Create("GameUI");
        ui.Add(new GameUIManager());
        var prompt = H.Create("Prompt", ui.Transform);
        var label = H.Create("Description", prompt.Transform);
        Typed = label.Add(new TypedText { text = label.Add(new Text()), timeBetweenCharacters = 0.1f, minTimeToType = 0.2f, maxTimeToType = 5f });
        PromptLine = H.Create("Line", prompt.Transform).Add(new Text { Value = "E" });
        Button = H.Create("Interact", prompt.Transform);
        Prompt = prompt.Add(new InteractText { descriptionText = Typed, buttonPromptText = PromptLine, interact = Button });
        prompt.SetActive(false); // found even while switched off
        Dispatcher = H.Create("TouchLayer", ui.Transform).Add(new TouchEvent());

        var cam = H.Create("Main Camera", position: new Vector3(0, 1, 0));
        cam.Tag = "MainCamera";
        cam.Add(new Camera());
        Interacter = cam.Add(new Interacter { interactRadius = 3f });
        H.Step();
        prompt.SetActive(true);
        H.Step();
    }

    public Interactable Thing(string name, Vector3 at, string text, Interactable? component = null)
    {
        var o = H.Create(name, position: at);
        o.Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        var i = o.Add(component ?? new Interactable());
        i.interactText = text;
        return i;
    }

    /// <summary>Turns the camera to look at a point.</summary>
    public void Look(Vector3 at) =>
        Interacter.Transform.Rotation = MathEx.LookRotation(at - Interacter.Transform.Position, Vector3.UnitY);

    public bool PromptShown => PromptLine.Enabled && Button.ActiveSelf;

    public void Dispose() => H.Dispose();
}
