using System.Collections;
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Something moving inside a vent, heard and never seen: once played, its sound travels along
/// <see cref="path"/> at <see cref="speed"/>, a quick patter of claws on sheet metal with a stop
/// to listen at every bend, and falls silent at the end.
/// </summary>
public sealed class VentScuttle : Component
{
    public AudioSource? source;
    public Vector3[] path = [];
    public float speed = 1.1f;
    /// <summary>How long it lies still at each bend of the path.</summary>
    public float stopSeconds = 1.4f;
    public float patterSeconds = 0.11f;

    private bool _played;
    private Wait? _stop;

    /// <summary>Whether it has passed on out of hearing.</summary>
    public bool Done { get; private set; }

    // Its stop at the bends is made with the level, not when it first stops.
    protected override void onCreate() => _stop = Wait.Seconds(stopSeconds);

    public void Play()
    {
        if (_played) return;
        _played = true;
        StartRoutine(Move());
    }

    private IEnumerator Move()
    {
        if (path.Length == 0 || source == null)
        {
            Done = true;
            yield break;
        }
        Transform.Position = path[0];
        int step = 0;
        for (int i = 1; i < path.Length; i++)
        {
            var from = path[i - 1];
            var to = path[i];
            float seconds = Vector3.Distance(from, to) / speed, t = 0f, nextPatter = 0f;
            while (t < seconds)
            {
                t += Engine.Time.DeltaTime;
                Transform.Position = Vector3.Lerp(from, to, MathF.Min(1f, t / seconds));
                if (t >= nextPatter)
                {
                    source.PlayOneShot(GameSounds.Footstep(Surface.Metal, step++), 0.7f);
                    nextPatter = t + patterSeconds;
                }
                yield return null;
            }
            if (i < path.Length - 1) yield return _stop;
        }
        Done = true;
    }
}
