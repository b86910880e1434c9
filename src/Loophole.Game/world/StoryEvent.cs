using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// An authored moment of a level: a trigger volume that, the first time the player walks into it,
/// writes <c>event: NAME in SCENE at frame N</c> to the engine's log and runs <see cref="OnTrigger"/>,
/// where the content hangs what happens (a glimpse, a sound from where nothing should be, a lamp
/// that fails). With <see cref="iteration"/> set it acts only on that pass, once per pass: it
/// re-arms when it is entered on another one, so a reset loop can stage it again. A name holds
/// <c>patrol</c> or <c>crawler</c> when that monster takes part.
/// <para>Moments started by code rather than by a volume (a monster's first sighting, a chase)
/// write the same line through <see cref="Announce"/>.</para>
/// <example>
/// <code>
/// var glimpse = b.Volume("Glimpse", LoopPlan.Glimpse, new StoryEvent { EventName = "patrol glimpse" });
/// glimpse.OnTrigger.AddListener(() => figure.SetActive(true));
/// // from a behaviour: StoryEvent.Announce(this, "crawler chase");
/// </code>
/// </example>
/// </summary>
public sealed class StoryEvent : Component
{
    /// <summary>The name the log line gives the moment.</summary>
    public string EventName = "";

    /// <summary>What happens; runs after the line is written.</summary>
    public ConfiguredEvent OnTrigger = new();

    /// <summary>The pass the moment belongs to; unset, it happens once.</summary>
    public Iteration? iteration;

    /// <summary>The tag of the object whose entry counts; empty lets anything in.</summary>
    public string EnteredBy = "Player";

    private bool _done;

    /// <summary>Whether the moment has happened (on this pass, when gated).</summary>
    public bool Happened => _done;

    protected override void onVolumeEntered(Collider other)
    {
        if (EnteredBy.Length > 0 && other.SceneObject.Tag != EnteredBy) return;
        if (iteration != null && !iteration.IsIteration())
        {
            _done = false;
            return;
        }
        if (_done) return;
        _done = true;
        Announce(this, EventName.Length > 0 ? EventName : Name);
        OnTrigger.Invoke();
    }

    /// <summary>Writes the event line for a moment <paramref name="owner"/> stages, in its own engine's log.</summary>
    public static void Announce(Component owner, string name)
    {
        if (!owner.IsAlive) return;
        var engine = owner.Engine;
        engine.Log.Event(name, engine.Scenes.ActiveSceneName);
    }
}
