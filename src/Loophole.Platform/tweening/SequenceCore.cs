namespace Loophole.Platform;

/// <summary>
/// A timeline of tweens, waits and callbacks. Each child sits at a start time; the sequence places every
/// child at its own time as the timeline moves (forward, or backward in a back-and-forth loop). A child
/// starts (reads its start value) when the timeline first reaches it, and a child already at the time the
/// timeline asks for is left alone, so later children may animate the same value. The timeline itself is
/// linear unless given an easing; the children ease on their own (out-quad by default).
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private struct Entry
    {
        public TweenCore Tween;
        public float At;
        public bool Applied;
    }

    /// <summary>Most rounds one update plays out to their ends (a tiny looping sequence after a long frame).</summary>
    private const int MaxRoundsPerUpdate = 64;

    // Kept with its room when the sequence goes back to its pool.
    private readonly List<Entry> _entries = new(16);
    private float _lastAppendAt;
    private int _appliedCycle = -1;

    protected override Ease DefaultEase => Ease.Linear;

    internal int ChildCount => _entries.Count;

    /// <summary>Places <paramref name="child"/> at <paramref name="at"/> seconds; null when that is not allowed.</summary>
    internal string? Insert(float at, TweenCore child)
    {
        if (Started) return "a sequence cannot take new steps once it has started";
        if (!child.Alive) return "the tween to add has been killed";
        if (child.Parent is not null) return "the tween to add already belongs to a sequence";
        if (child.Started) return "the tween to add has already started";
        if (ReferenceEquals(child, this) || IsAncestor(child)) return "a sequence cannot contain itself";
        child.Parent = this;
        _entries.Add(new Entry { Tween = child, At = at });
        _lastAppendAt = at;
        Duration = MathF.Max(Duration, at + child.Delay + child.PlayLength);
        return null;
    }

    internal string? Append(TweenCore child) => Insert(Duration, child);

    internal string? Join(TweenCore child) => Insert(_lastAppendAt, child);

    internal string? AppendInterval(float seconds)
    {
        if (Started) return "a sequence cannot take new steps once it has started";
        Duration += MathF.Max(0f, seconds);
        return null;
    }

    private bool IsAncestor(TweenCore tween)
    {
        for (SequenceCore? p = Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, tween)) return true;
        return false;
    }

    protected override bool Begin() => true;

    protected override void Apply(float eased)
    {
        bool backwards = LoopType == LoopType.Yoyo && (CurrentCycle & 1) == 1;
        Place(eased * Duration, !backwards);
    }

    protected override void ApplyEnd(bool backwards) => Place(backwards ? 0f : Duration, !backwards);

    internal override bool TargetGone
    {
        get
        {
            if (base.TargetGone) return true;
            foreach (Entry e in _entries)
                if (e.Tween.Started && e.Tween.TargetGone) return true;
            return false;
        }
    }

    private void Place(float time, bool forward)
    {
        if (CurrentCycle != _appliedCycle && !FinishPassedRounds()) return;
        PlaceChildren(time, forward);
    }

    /// <summary>
    /// The timeline went past the end of one or more rounds since the last frame: each of them is played
    /// to its end (values and callbacks), then rewound for the next, so no round stops a frame short.
    /// False when a callback killed the sequence.
    /// </summary>
    private bool FinishPassedRounds()
    {
        int generation = Generation;
        int target = CurrentCycle;
        if (_appliedCycle >= 0)
        {
            // A huge jump (a tiny round after a long frame) plays out a bounded number of rounds.
            int first = Math.Max(_appliedCycle, target - MaxRoundsPerUpdate);
            for (int cycle = first; cycle < target; cycle++)
            {
                bool backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
                PlaceChildren(backwards ? 0f : Duration, !backwards);
                if (generation != Generation) return false;
                BeginAnotherRound();
                if (generation != Generation) return false;
            }
        }
        _appliedCycle = target;
        return true;
    }

    private void PlaceChildren(float time, bool forward)
    {
        int generation = Generation;
        int n = _entries.Count;
        for (int k = 0; k < n; k++)
        {
            int i = forward ? k : n - 1 - k;
            Entry e = _entries[i];
            TweenCore child = e.Tween;
            float t = time - e.At - child.Delay;
            if (t < 0f && (!child.Started || !e.Applied)) continue;
            if (!child.EnsureStarted() || child.TargetGone)
            {
                LoseTarget();
                return;
            }

            float clamped = Math.Clamp(t, 0f, child.PlayLength);
            if (e.Applied && clamped == child.Elapsed) continue;
            e.Applied = true;
            _entries[i] = e;
            child.GoTo(clamped, forward);
            if (generation != Generation) return;
        }
    }

    /// <summary>A new loop: step callbacks may run again, and a restarting loop rewinds every child.</summary>
    private void BeginAnotherRound()
    {
        int generation = Generation;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            Entry e = _entries[i];
            TweenCore child = e.Tween;
            child.ForgetPassedCycles();
            if (child.Duration <= 0f && e.Applied)
            {
                // A callback stays at its one point in time: it runs again only when the new round reaches it.
                e.Applied = false;
                _entries[i] = e;
            }
            if (LoopType == LoopType.Restart && child.Started && child.Elapsed > 0f)
            {
                child.GoTo(0f, forward: false);
                if (generation != Generation) return;
            }
        }
    }

    private void LoseTarget()
    {
        if (Runner is not null) Runner.Kill(this, complete: false);
    }

    /// <summary>Marks every child killed with the sequence (they return to their pools with it).</summary>
    internal void KillChildren()
    {
        foreach (Entry e in _entries)
        {
            TweenCore child = e.Tween;
            if (!child.Alive) continue;
            child.Alive = false;
            child.Generation++;
            if (child is SequenceCore nested) nested.KillChildren();
        }
    }

    internal override void ReturnTo(TweenRunner runner)
    {
        foreach (Entry e in _entries) e.Tween.ReturnTo(runner);
        runner.Sequences.Return(this);
    }

    internal override void Reset()
    {
        base.Reset();
        _entries.Clear();
        _lastAppendAt = 0f;
        _appliedCycle = -1;
    }
}
