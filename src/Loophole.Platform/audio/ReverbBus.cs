namespace Loophole.Platform;

/// <summary>
/// The room the listener stands in: an algorithmic reverb of parallel damped combs into series
/// all-passes, one set per ear with slightly different delays so the tail is wide. Placed sounds
/// send into it and its return is added to the mix. A new <see cref="ReverbPreset"/> is reached by
/// a glide of about half a second, so walking from a bedroom into a corridor never clicks. A room
/// whose tail has died out and gets no sound costs nothing.
/// </summary>
public sealed class ReverbBus
{
    // Classic comb and all-pass lengths (in samples at 44.1 kHz), mutually prime, and the right ear's offset.
    private static readonly int[] s_combs = [1116, 1277, 1422, 1557];
    private static readonly int[] s_allPasses = [556, 341];
    private const int Spread = 23;
    private const float AllPassFeedback = 0.5f;
    private const float InputGain = 0.12f;
    private const float GlidePerSecond = 2f;

    private readonly Comb[] _left;
    private readonly Comb[] _right;
    private readonly AllPass[] _leftPasses;
    private readonly AllPass[] _rightPasses;
    private readonly int _rate;
    private ReverbPreset _target = ReverbPreset.Dry;
    private float _decay, _damping = 0.5f, _wet;
    private float _size = 1f;
    private int _silentFrames;
    // Room for blocks of up to about 85 ms at 48 kHz from the start, so a frame's block a little
    // longer than the ones before does not make new buffers in the middle of play.
    private const int RoomFrames = 4096;
    private float[] _input = new float[RoomFrames];
    private float[] _l = new float[RoomFrames];
    private float[] _r = new float[RoomFrames];
    private bool _cleared;

    public ReverbBus(int sampleRate)
    {
        _rate = sampleRate;
        float scale = sampleRate / 44100f;
        // Room for the largest size a preset may ask for.
        const float maxSize = 1.5f;
        _left = new Comb[s_combs.Length];
        _right = new Comb[s_combs.Length];
        for (int i = 0; i < s_combs.Length; i++)
        {
            _left[i] = new Comb((int)(s_combs[i] * scale * maxSize) + 1);
            _right[i] = new Comb((int)((s_combs[i] + Spread) * scale * maxSize) + 1);
        }
        _leftPasses = new AllPass[s_allPasses.Length];
        _rightPasses = new AllPass[s_allPasses.Length];
        for (int i = 0; i < s_allPasses.Length; i++)
        {
            _leftPasses[i] = new AllPass((int)(s_allPasses[i] * scale) + 1);
            _rightPasses[i] = new AllPass((int)((s_allPasses[i] + Spread) * scale) + 1);
        }
        ApplySize(1f);
    }

    /// <summary>The room the reverb is gliding to (or is in).</summary>
    public ReverbPreset Preset
    {
        get => _target;
        set
        {
            _target = value with
            {
                Decay = Math.Clamp(value.Decay, 0f, 0.97f),
                Damping = Math.Clamp(value.Damping, 0f, 1f),
                Wet = Math.Clamp(value.Wet, 0f, 2f),
                Size = Math.Clamp(value.Size, 0.5f, 1.5f),
            };
        }
    }

    /// <summary>Level of the return now (it glides towards the preset's).</summary>
    public float Wet => _wet;

    /// <summary>Runs the reverb on <paramref name="send"/> (mono, <paramref name="frames"/> long) and adds its return to <paramref name="output"/> (interleaved stereo).</summary>
    public void Process(ReadOnlySpan<float> send, Span<float> output, int frames)
    {
        Glide(frames);
        if (IsSilent(send, frames)) return;
        if (_input.Length < frames)
        {
            int room = Math.Max(frames, _input.Length * 2);
            _input = new float[room];
            _l = new float[room];
            _r = new float[room];
        }
        var input = _input.AsSpan(0, frames);
        var l = _l.AsSpan(0, frames);
        var r = _r.AsSpan(0, frames);
        for (int i = 0; i < frames; i++) input[i] = send[i] * InputGain;
        l.Clear();
        r.Clear();
        // Each comb and all-pass runs over the whole block in turn: a tight loop with its state in registers.
        for (int c = 0; c < _left.Length; c++)
        {
            _left[c].Process(input, l, _decay, _damping);
            _right[c].Process(input, r, _decay, _damping);
        }
        for (int a = 0; a < _leftPasses.Length; a++)
        {
            _leftPasses[a].Process(l);
            _rightPasses[a].Process(r);
        }
        float wet = _wet;
        for (int i = 0; i < frames; i++)
        {
            output[2 * i] += l[i] * wet;
            output[2 * i + 1] += r[i] * wet;
        }
    }

    private void Glide(int frames)
    {
        float step = GlidePerSecond * frames / _rate;
        _decay = Toward(_decay, _target.Decay, step);
        _damping = Toward(_damping, _target.Damping, step);
        _wet = Toward(_wet, _target.Wet, step);
        if (_target.Size != _size && _wet <= 1e-3f)
        {
            // Delays change only while the return is silent (between rooms, via a dry glide), so no jump is heard.
            ApplySize(_target.Size);
        }
        else if (_target.Size != _size)
        {
            // Fade the return out first; the next rooms' delays are set once it is quiet.
            _wet = Toward(_wet, 0f, step * 2f);
        }
    }

    private void ApplySize(float size)
    {
        _size = size;
        for (int i = 0; i < _left.Length; i++)
        {
            _left[i].SetLength(size);
            _right[i].SetLength(size);
        }
    }

    private bool IsSilent(ReadOnlySpan<float> send, int frames)
    {
        if (_wet <= 0f)
        {
            // A dry room keeps no tail to bring back later.
            if (!_cleared) Clear();
            return true;
        }
        for (int i = 0; i < frames; i++)
        {
            if (send[i] != 0f)
            {
                _silentFrames = 0;
                _cleared = false;
                return false;
            }
        }
        // The longest tail dies away within a few seconds; after that nothing is left to run.
        _silentFrames += frames;
        if (_silentFrames < _rate * 4) return false;
        if (!_cleared) Clear();
        return true;
    }

    private void Clear()
    {
        _cleared = true;
        foreach (var c in _left) c.Clear();
        foreach (var c in _right) c.Clear();
        foreach (var a in _leftPasses) a.Clear();
        foreach (var a in _rightPasses) a.Clear();
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    /// <summary>A feedback comb with a one-pole low-pass in its loop (the room's absorption).</summary>
    private sealed class Comb(int capacity)
    {
        private readonly float[] _buffer = new float[capacity];
        private readonly int _full = capacity - 1;
        private int _length = capacity - 1;
        private int _at;
        private float _store;

        public void SetLength(float size)
        {
            _length = Math.Clamp((int)(_full / 1.5f * size), 1, _full);
            if (_at >= _length) _at = 0;
        }

        /// <summary>Feeds <paramref name="input"/> through the comb and adds what comes out to <paramref name="sum"/>.</summary>
        public void Process(ReadOnlySpan<float> input, Span<float> sum, float feedback, float damp)
        {
            var buffer = _buffer;
            int at = _at, length = _length;
            float store = _store, keep = 1f - damp;
            for (int i = 0; i < input.Length; i++)
            {
                float output = buffer[at];
                store = output * keep + store * damp;
                buffer[at] = input[i] + store * feedback;
                if (++at >= length) at = 0;
                sum[i] += output;
            }
            _at = at;
            _store = store;
        }

        public void Clear()
        {
            Array.Clear(_buffer);
            _store = 0f;
        }
    }

    /// <summary>A Schroeder all-pass: smears the combs' echoes into a dense tail.</summary>
    private sealed class AllPass(int length)
    {
        private readonly float[] _buffer = new float[length];
        private int _at;

        /// <summary>Runs the block through in place.</summary>
        public void Process(Span<float> block)
        {
            var buffer = _buffer;
            int at = _at;
            for (int i = 0; i < block.Length; i++)
            {
                float input = block[i];
                float delayed = buffer[at];
                block[i] = delayed - input;
                buffer[at] = input + delayed * AllPassFeedback;
                if (++at >= buffer.Length) at = 0;
            }
            _at = at;
        }

        public void Clear() => Array.Clear(_buffer);
    }
}
