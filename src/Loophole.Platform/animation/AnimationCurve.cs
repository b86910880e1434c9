namespace Loophole.Platform;

/// <summary>
/// A float-of-float curve through keys with tangents, evaluated as cubic Hermite segments between
/// neighbouring keys. Before the first key it holds the first value, after the last key the last
/// value. An empty curve is 0 everywhere. Evaluating never allocates.
/// </summary>
public sealed class AnimationCurve : ICopiedSetting
{
    private Keyframe[] _keys = [];
    private float[] _times = [];
    // Per segment: the cubic a + b s + c s^2 + d s^3 in the segment's local time s in [0, 1].
    private float[] _cubic = [];
    // Counts key changes on every curve, so what is derived from curves (a clip's length) can
    // tell cheaply that none has changed since.
    private static int s_edits;

    internal static int Edits => Volatile.Read(ref s_edits);

    public AnimationCurve(params Keyframe[] keys)
    {
        SetKeys(Sorted(keys ?? []));
    }

    /// <summary>The keys, sorted by time. Setting replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => SetKeys(Sorted(value ?? []));
    }

    // Keys change rarely and curves are evaluated every frame, so each segment's Hermite form is
    // turned into plain cubic coefficients here.
    private void SetKeys(Keyframe[] keys)
    {
        Interlocked.Increment(ref s_edits);
        _keys = keys;
        _times = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) _times[i] = keys[i].Time;
        _cubic = new float[Math.Max(0, keys.Length - 1) * 4];
        for (int i = 0; i + 1 < keys.Length; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            float dt = b.Time - a.Time;
            int at = i * 4;
            if (dt <= 0f || float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            {
                // A step (or a jump between keys at the same time): hold the first value.
                _cubic[at] = dt <= 0f ? b.Value : a.Value;
                continue;
            }
            float p0 = a.Value, p1 = b.Value, m0 = a.OutTangent * dt, m1 = b.InTangent * dt;
            _cubic[at] = p0;
            _cubic[at + 1] = m0;
            _cubic[at + 2] = -3f * p0 - 2f * m0 + 3f * p1 - m1;
            _cubic[at + 3] = 2f * p0 + m0 - 2f * p1 + m1;
        }
    }

    public int Length => _keys.Length;

    /// <summary>A copied component gets a curve of its own, so adding keys to one leaves the other alone.</summary>
    object ICopiedSetting.CopyForClone() => new AnimationCurve(_keys);

    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the last key (0 when empty): the natural length of a clip made from it.</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t1 == t0) return new AnimationCurve(new Keyframe(t0, v1));
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        t1 == t0 ? new AnimationCurve(new Keyframe(t0, v1)) : new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A flat line at <paramref name="value"/> from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Adds a key; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(_keys) { key };
        SetKeys(Sorted([.. list]));
        return Array.IndexOf(_keys, key);
    }

    /// <summary>Adds a key with smooth tangents taken from its neighbours; returns its index.</summary>
    public int AddKey(float time, float value)
    {
        int index = AddKey(new Keyframe(time, value));
        SmoothTangents(index);
        return index;
    }

    /// <summary>Sets a key's tangents to the slope between its neighbours (flat at the ends).</summary>
    public void SmoothTangents(int index)
    {
        if ((uint)index >= (uint)_keys.Length) return;
        var k = _keys[index];
        float slope = 0f;
        if (index > 0 && index < _keys.Length - 1)
        {
            var prev = _keys[index - 1];
            var next = _keys[index + 1];
            float span = next.Time - prev.Time;
            slope = span > 0f ? (next.Value - prev.Value) / span : 0f;
        }
        var keys = (Keyframe[])_keys.Clone();
        keys[index] = k with { InTangent = slope, OutTangent = slope };
        SetKeys(keys);
    }

    public float Evaluate(float time)
    {
        var times = _times;
        int n = times.Length;
        if (n == 0) return 0f;
        if (n == 1 || !(time > times[0])) return _keys[0].Value;
        if (time >= times[n - 1]) return _keys[n - 1].Value;

        // Binary search for the segment [lo, lo + 1] that holds time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float t0 = times[lo];
        float span = times[lo + 1] - t0;
        var c = _cubic;
        int at = lo * 4;
        if (span <= 0f) return c[at];
        float s = (time - t0) / span;
        return c[at] + s * (c[at + 1] + s * (c[at + 2] + s * c[at + 3]));
    }

    private static Keyframe[] Sorted(Keyframe[] keys)
    {
        var copy = (Keyframe[])keys.Clone();
        // Stable by time, so keys given at the same time keep their order (a jump).
        StableSort.Sort(copy.AsSpan(), static (a, b) => a.Time > b.Time);
        return copy;
    }
}
