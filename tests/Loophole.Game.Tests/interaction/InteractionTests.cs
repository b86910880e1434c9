/*
 * Tests the path from the view ray to the used object: each step Interacter casts its ray, stores
 * the hit in Current and updates the prompt, and the E key or the dispatcher's Interact then acts
 * on Current. InteractionRig supplies the camera, prompt and dispatcher, and Thing places the
 * boxes. Because Current changes only with a step, several tests act between two rays to show what
 * a stale target does. The key also depends on the prompt having finished typing, while the
 * on-screen button does not.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public sealed class InteractionTests : IDisposable
{
    private readonly InteractionRig _rig = new();
    private HeadlessHarness H => _rig.H;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_prompt_starts_hidden_types_the_nearest_interactable_and_clears_when_the_view_leaves_it()
    {
        Assert.False(_rig.PromptShown);
        // Both boxes lie on the line of sight and within reach, so only their distance decides.
        var far = _rig.Thing("Far", new Vector3(0, 1, 2.6f), "far one");
        var near = _rig.Thing("Near", new Vector3(0, 1, 1.5f), "music box");
        H.Step();
        Assert.Same(near, _rig.Interacter.Current);
        Assert.True(_rig.PromptShown);
        Assert.True(_rig.Typed.isTyping);
        // Nine characters at 0.1 s each take 0.9 s, so the text is complete by now.
        H.StepSeconds(1.5f);
        Assert.Equal("music box", _rig.Typed.Shown);

        _rig.Look(new Vector3(0, 1, -5));
        H.Step();
        Assert.Null(_rig.Interacter.Current);
        Assert.False(_rig.PromptShown);
        Assert.Equal("", _rig.Typed.Shown);
        _ = far;
    }

    [Theory]
    [InlineData(3.4f, false)] // out of reach
    [InlineData(2.6f, true)]
    public void Only_interactables_within_reach_are_offered(float distance, bool offered)
    {
        // The box is 0.5 deep, so adding 0.25 to its centre puts the front face exactly at the
        // given distance, to be compared with the reach of 3.
        _rig.Thing("Box", new Vector3(0, 1, distance + 0.25f), "box");
        H.Step();
        Assert.Equal(offered, _rig.Interacter.Current != null);
        Assert.Equal(offered, _rig.PromptShown);
    }

    [Fact]
    public void A_collider_without_an_interactable_counts_as_a_miss()
    {
        _rig.Thing("Box", new Vector3(0, 1, 2), "box");
        H.Step();
        Assert.True(_rig.PromptShown);
        // The wall stands between the camera and the box. The ray stops at the first collider and
        // does not look for an interactable behind it.
        var wall = H.Create("Wall", position: new Vector3(0, 1, 1));
        wall.Add(new BoxCollider { Size = new Vector3(2, 2, 0.1f) });
        H.Step();
        Assert.Null(_rig.Interacter.Current);
        Assert.False(_rig.PromptShown);
    }

    [Fact]
    public void Looking_straight_from_one_interactable_to_another_keeps_the_first_text_but_acts_on_the_second()
    {
        var a = _rig.Thing("A", new Vector3(0, 1, 2), "drawing");
        // The boxes meet at x = 0.25, so turning from one to the other within a single step leaves
        // no frame with a miss. Only a miss clears the prompt, which is why the first text stays.
        var b = _rig.Thing("B", new Vector3(0.5f, 1, 2), "music box");
        int usedA = 0, usedB = 0;
        a.OnInteract.AddListener(() => usedA++);
        b.OnInteract.AddListener(() => usedB++);
        _rig.Look(new Vector3(-0.1f, 1, 2));
        // "drawing" needs 0.7 s to type; E would be refused if it were still typing.
        H.StepSeconds(1f);
        _rig.Look(new Vector3(0.55f, 1, 2));
        H.Step();
        Assert.Same(b, _rig.Interacter.Current);
        Assert.Equal("drawing", _rig.Typed.Shown);
        H.Tap(Key.E);
        Assert.Equal((0, 1), (usedA, usedB));
    }

    [Fact]
    public void E_is_refused_while_the_prompt_types_but_the_on_screen_button_still_interacts()
    {
        var box = _rig.Thing("Box", new Vector3(0, 1, 2), "a long prompt text");
        int used = 0;
        box.OnInteract.AddListener(() => used++);
        H.Step();
        Assert.True(_rig.Typed.isTyping);
        H.Tap(Key.E);
        Assert.Equal(0, used);
        _rig.Dispatcher.Interact();
        Assert.Equal(1, used);

        // The 18 characters take 1.8 s, and 300 frames allow 3 s.
        Assert.True(H.StepUntil(() => !_rig.Typed.isTyping, 300));
        H.Tap(Key.E);
        Assert.Equal(2, used);
    }

    [Fact]
    public void The_on_screen_button_with_nothing_in_view_or_without_a_main_camera_does_nothing()
    {
        H.Step();
        _rig.Dispatcher.Interact();
        var box = _rig.Thing("Box", new Vector3(0, 1, 2), "box");
        int used = 0;
        box.OnInteract.AddListener(() => used++);
        H.Step();
        // The box is still the current target, so only the missing main camera can stop this call.
        _rig.Interacter.SceneObject.GetComponent<Camera>()!.Enabled = false;
        _rig.Dispatcher.Interact();
        Assert.Equal(0, used);
        Assert.DoesNotContain(H.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_auto_disabling_interactable_vanishes_on_use_yet_a_press_before_the_next_ray_uses_it_again()
    {
        var box = _rig.Thing("Box", new Vector3(0, 1, 2), "candle");
        box.autoDisable = true;
        int used = 0;
        box.OnInteract.AddListener(() => used++);
        H.Step();
        _rig.Dispatcher.Interact();
        Assert.False(box.SceneObject.ActiveSelf);
        // Current is replaced only by the next ray, so the second press still finds the disabled
        // box and runs its event again.
        Assert.Same(box, _rig.Interacter.Current);
        _rig.Dispatcher.Interact();
        Assert.Equal(2, used);
        H.Step();
        Assert.Null(_rig.Interacter.Current);
        Assert.False(_rig.PromptShown);
    }

    [Fact]
    public void A_destroyed_interactable_is_never_used()
    {
        var box = _rig.Thing("Box", new Vector3(0, 1, 2), "box");
        int used = 0;
        box.OnInteract.AddListener(() => used++);
        H.Step();
        // The step after this lets the destruction take effect and a new ray run before the button
        // is pressed.
        H.Engine.Destroy(box.SceneObject);
        H.Step();
        _rig.Dispatcher.Interact();
        Assert.Equal(0, used);
    }

    [Fact]
    public void A_chain_link_reveals_its_successor_before_its_own_event_and_the_last_link_only_runs_its_event()
    {
        var first = (InteractableChain)_rig.Thing("Link 1", new Vector3(0, 1, 2), "pull", new InteractableChain { autoDisable = true });
        var last = (InteractableChain)_rig.Thing("Link 2", new Vector3(0, 1, 2.5f), "pull again", new InteractableChain { autoDisable = true });
        // The second link waits hidden behind the first, so the ray can reach it only after the
        // first has shown it and disabled itself.
        last.SceneObject.SetActive(false);
        first.nextInChain = last;
        bool successorShownFirst = false;
        int lastUsed = 0;
        // Records the successor's state from inside the event, which proves the order; a check
        // after the call could not.
        first.OnInteract.AddListener(() => successorShownFirst = last.SceneObject.ActiveSelf);
        last.OnInteract.AddListener(() => lastUsed++);
        H.Step();
        _rig.Dispatcher.Interact();
        Assert.True(successorShownFirst);
        Assert.False(first.SceneObject.ActiveSelf);

        H.Step();
        Assert.Same(last, _rig.Interacter.Current);
        // This link has no successor, so nextInChain stays null and must be tolerated.
        _rig.Dispatcher.Interact();
        Assert.Equal(1, lastUsed);
        Assert.False(last.SceneObject.ActiveSelf);
    }
}
