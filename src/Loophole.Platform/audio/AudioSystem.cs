using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The software mixer. Once per frame (after the late tick) it asks the output how many frames it
/// wants, works out every playing voice's gains from its source and the listener, mixes them at
/// the output rate, applies the master mixer's "volume" and hands the block to the output.
/// Headless runs use a <see cref="SilentAudioOutput"/>; the desktop host installs a device output.
/// Mixing allocates nothing once the voice pool has grown to the most sounds played at once.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Most one-shots at once; a new one beyond this replaces the oldest.</summary>
    public const int MaxOneShots = 256;

    /// <summary>Largest block mixed in one frame (a quarter second at 48 kHz); longer frames drop the rest.</summary>
    public const int MaxBlockFrames = 12000;

    private readonly Engine _engine;
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    // Room for every one-shot that can sound at once, and a stock of voices for them, so a
    // footstep or a creak in play takes a voice rather than making one.
    private const int StockedOneShots = 32;
    private readonly List<AudioVoice> _oneShots = new(MaxOneShots);
    private readonly Stack<AudioVoice> _freeVoices = new(MaxOneShots);
    private float[] _mix = new float[MaxBlockFrames * 2];
    private readonly float[] _send = new float[MaxBlockFrames];
    private ReverbBus? _reverb;
    private int _nextOcclusionRay;
    private IAudioOutput _output;
    private float _masterGain = 1f;
    private PeakLimiter? _limiter;
    private bool _warnedNoListener;
    private long _frameStamp;

    internal AudioSystem(Engine engine)
    {
        _engine = engine;
        _output = new SilentAudioOutput();
        for (int i = 0; i < StockedOneShots; i++) _freeVoices.Push(new AudioVoice());
    }

    internal Engine Engine => _engine;

    /// <summary>Where the mix goes. Replace it with <see cref="SetOutput"/>.</summary>
    public IAudioOutput Output => _output;

    /// <summary>The master mixer; its exposed "volume" (dB) scales the whole mix. Settable to a content-made asset.</summary>
    public AudioMixer Mixer { get; set; } = new AudioMixer();

    public int SampleRate => _output.SampleRate;

    /// <summary>Length of one output buffer in frames.</summary>
    public int BufferLength => _output.BufferLength;

    /// <summary>Number of output buffers.</summary>
    public int BufferCount => _output.BufferCount;

    /// <summary>The output buffer configuration: length of one buffer in frames and the number of buffers.</summary>
    public void GetDSPBufferSize(out int bufferLength, out int numBuffers)
    {
        bufferLength = _output.BufferLength;
        numBuffers = _output.BufferCount;
    }

    /// <summary>The listener in use: the first active one, or null.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Rays cast per frame to find walls between placed sources and the listener, spread over the sources in turn.</summary>
    public const int OcclusionRaysPerFrame = 4;

    /// <summary>Gain of a source fully behind a wall (-6 dB), on top of its low-pass: a knock behind a wall is still plainly heard.</summary>
    public const float OccludedGain = 0.5f;

    /// <summary>One-pole coefficient of a source fully behind a wall: a cut-off near 900 Hz at 48 kHz.</summary>
    public const float OccludedFilter = 0.12f;

    /// <summary>Seconds a source takes to pass from open to fully behind a wall, or back.</summary>
    public const float OcclusionGlideSeconds = 0.3f;

    /// <summary>Layers whose colliders block sound (triggers never do); the content narrows it to its solid geometry.</summary>
    public int OcclusionMask { get; set; } = CollisionLayers.AllLayers;

    /// <summary>Whether walls muffle the sources behind them.</summary>
    public bool OcclusionEnabled { get; set; } = true;

    /// <summary>The room's reverb, fed by every placed sound; set its <see cref="ReverbBus.Preset"/> for the room the listener is in.</summary>
    public ReverbBus Reverb => _reverb ??= new ReverbBus(_output.SampleRate);

    /// <summary>
    /// Both ears hear the same mix (the left and right channels averaged) for a player with one ear
    /// or one earbud; placed sounds still fade with distance.
    /// </summary>
    public bool Mono { get; set; }

    /// <summary>Voices mixed in the last frame (main clips and one-shots).</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>Frames mixed since the engine started.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Installs an output (the old one is disposed). Sounds keep playing through the new one.</summary>
    public void SetOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (ReferenceEquals(output, _output)) return;
        var old = _output;
        _output = output;
        if (output.SampleRate != old.SampleRate)
        {
            _limiter = null;
            if (_reverb != null) _reverb = new ReverbBus(output.SampleRate) { Preset = _reverb.Preset };
        }
        old.Dispose();
        _engine.Log.Info($"audio output: {output.Name}, {output.SampleRate} Hz, buffer {output.BufferLength} x {output.BufferCount}");
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Register(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
        if (_listeners.Count == 2)
            _engine.Log.Warning($"There are 2 audio listeners; '{_listeners[0].Name}' is the one heard.");
    }

    internal void Unregister(AudioListener listener) => _listeners.Remove(listener);

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        AudioVoice voice;
        if (_freeVoices.Count > 0)
        {
            voice = _freeVoices.Pop();
        }
        else if (_oneShots.Count < MaxOneShots)
        {
            voice = new AudioVoice();
        }
        else
        {
            voice = OldestOneShot();
            Release(voice);
            _freeVoices.Pop();
        }
        voice.Start(clip, false, source.Pitch, ++_frameStamp);
        voice.Owner = source;
        voice.VolumeScale = volumeScale;
        _oneShots.Add(voice);
        source.OneShotCount++;
    }

    internal void StopOneShots(AudioSource source)
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_oneShots[i].Owner, source)) Release(_oneShots[i]);
    }

    private AudioVoice OldestOneShot()
    {
        var oldest = _oneShots[0];
        for (int i = 1; i < _oneShots.Count; i++)
            if (_oneShots[i].StartedAt < oldest.StartedAt) oldest = _oneShots[i];
        return oldest;
    }

    private void Release(AudioVoice voice)
    {
        if (voice.Owner is AudioSource s && s.OneShotCount > 0) s.OneShotCount--;
        voice.Stop();
        _oneShots.Remove(voice);
        _freeVoices.Push(voice);
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every sound of the last mixed block that reached the
    /// listener at a gain of at least <paramref name="minGain"/> (master mixer included): main clips
    /// and one-shots, one entry each. Allocates nothing once the list has grown.
    /// </summary>
    public void GetHeard(List<HeardSound> results, float minGain = 0f)
    {
        ArgumentNullException.ThrowIfNull(results);
        float master = Mixer.Gain;
        for (int i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            var voice = source.Voice;
            if (!voice.Active || source.Paused || voice.Clip is not { } clip) continue;
            float gain = voice.Loudness * master;
            if (gain > 0f && gain >= minGain) results.Add(new HeardSound(source, clip, gain));
        }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var voice = _oneShots[i];
            if (voice.Owner is not AudioSource source || source.Paused || voice.Clip is not { } clip) continue;
            float gain = voice.Loudness * master;
            if (gain > 0f && gain >= minGain) results.Add(new HeardSound(source, clip, gain));
        }
    }

    /// <summary>After the late tick: mixes one frame's worth of audio into the output.</summary>
    internal void Update(float _)
    {
        // Sound runs on real time: slowing the game's clock does not slow the audio down.
        for (int i = 0; i < _sources.Count; i++) _sources[i].StartIfAwakePending();
        UpdateOcclusion(_engine.Time.UnscaledDeltaTime);
        int frames = Math.Min(_output.FramesWanted(_engine.Time.UnscaledDeltaTime), MaxBlockFrames);
        if (frames <= 0) return;
        Mix(frames);
        _output.Write(_mix.AsSpan(0, frames * 2));
    }

    /// <summary>Mixes <paramref name="frames"/> frames into the internal block and returns it (tests and benches).</summary>
    internal ReadOnlySpan<float> Mix(int frames)
    {
        frames = Math.Clamp(frames, 0, MaxBlockFrames);
        var block = _mix.AsSpan(0, frames * 2);
        block.Clear();
        if (frames == 0) return block;
        int rate = _output.SampleRate;
        var send = _send.AsSpan(0, frames);
        send.Clear();

        ListenerPose(out var listenerPos, out var listenerRight);
        int voices = 0;
        for (int i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            var voice = source.Voice;
            if (!voice.Active || source.Paused) continue;
            Aim(source, voice, 1f, listenerPos, listenerRight);
            voice.MixInto(block, send, frames, rate);
            voices++;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var voice = _oneShots[i];
            if (voice.Owner is not AudioSource source) { Release(voice); continue; }
            if (source.Paused) continue;
            Aim(source, voice, voice.VolumeScale, listenerPos, listenerRight);
            voice.MixInto(block, send, frames, rate);
            voices++;
            if (!voice.Active) Release(voice);
        }
        ActiveVoices = voices;
        Reverb.Process(send, block, frames);
        ApplyMaster(block, frames);
        FramesMixed += frames;
        return block;
    }

    private void ListenerPose(out Vector3 position, out Vector3 right)
    {
        var listener = Listener;
        if (listener != null)
        {
            position = listener.Transform.Position;
            right = listener.Transform.Right;
            return;
        }
        position = Vector3.Zero;
        right = Vector3.UnitX;
    }

    private void Aim(AudioSource source, AudioVoice voice, float volumeScale, Vector3 listenerPos, Vector3 listenerRight)
    {
        voice.Pitch = source.Pitch;
        float gain = source.Mute ? 0f : source.Volume * volumeScale;
        if (source.Output is { } mixer) gain *= mixer.Gain;
        float attenuation = 1f, pan = 0f, sendGain = 0f, filter = 1f;
        float blend = source.SpatialBlend;
        if (blend > 0f && gain > 0f)
        {
            if (!_warnedNoListener && _listeners.Count == 0)
            {
                _warnedNoListener = true;
                _engine.Log.Warning("There is no audio listener; positional sounds are heard from the world origin.");
            }
            var toSource = source.Transform.Position - listenerPos;
            attenuation = SpatialPanner.Attenuation(toSource.Length(), source.MinDistance, source.MaxDistance, source.RolloffMode);
            pan = SpatialPanner.Pan(toSource, listenerRight);
            // A wall lowers and muffles the sound; the room is still heard around it.
            float occlusion = source.Occlusion;
            if (occlusion > 0f)
            {
                gain *= 1f - (1f - OccludedGain) * occlusion;
                filter = 1f - (1f - OccludedFilter) * occlusion;
            }
            // The reverb hears the sound with less falloff than the ears: far sounds are more room than source.
            sendGain = gain * blend * MathF.Sqrt(attenuation);
        }
        SpatialPanner.Compute(voice.Clip!.Channels, gain, blend, attenuation, pan, out float ll, out float lr, out float rl, out float rr);
        voice.SetTargets(ll, lr, rl, rr, sendGain, filter);
    }

    /// <summary>
    /// Casts a few rays from placed, playing sources towards the listener, each source in turn, and
    /// glides every source's occlusion towards what its last ray found.
    /// </summary>
    internal void UpdateOcclusion(float dt)
    {
        var listener = Listener;
        int count = _sources.Count;
        float glide = dt > 0f ? dt / OcclusionGlideSeconds : 0f;
        if (listener == null || !OcclusionEnabled || count == 0)
        {
            for (int i = 0; i < count; i++) _sources[i].Occlusion = _sources[i].OcclusionTarget = 0f;
            return;
        }
        var ears = listener.Transform.Position;
        int rays = 0;
        for (int tried = 0; tried < count && rays < OcclusionRaysPerFrame; tried++)
        {
            if (_nextOcclusionRay >= count) _nextOcclusionRay = 0;
            var source = _sources[_nextOcclusionRay++];
            if (source.SpatialBlend <= 0f || !source.IsPlaying) continue;
            source.OcclusionTarget = Blocked(source, ears) ? 1f : 0f;
            rays++;
        }
        for (int i = 0; i < count; i++)
        {
            var s = _sources[i];
            s.Occlusion = s.Occlusion < s.OcclusionTarget
                ? MathF.Min(s.OcclusionTarget, s.Occlusion + glide)
                : MathF.Max(s.OcclusionTarget, s.Occlusion - glide);
        }
    }

    /// <summary>Whether a solid, unmoving collider lies between a source and the ears (not the source's own body, nor the listener's).</summary>
    private bool Blocked(AudioSource source, System.Numerics.Vector3 ears)
    {
        var from = source.Transform.Position;
        var toEars = ears - from;
        float distance = toEars.Length();
        // Within a stride nothing stands between; the last half metre is the listener's own body.
        if (distance < 1f) return false;
        if (!_engine.Physics.Raycast(from, toEars, out var hit, distance - 0.5f, OcclusionMask, QueryTriggers.Ignore)) return false;
        var wall = hit.Collider;
        if (wall == null || wall.AttachedRigidBody != null) return false;
        return !source.Transform.IsChildOf(wall.Transform);
    }

    private void ApplyMaster(Span<float> block, int frames)
    {
        float target = Mixer.Gain;
        float gain = _masterGain;
        float step = (target - gain) / frames;
        bool mono = Mono;
        for (int i = 0; i < frames; i++)
        {
            gain += step;
            float l = block[2 * i] * gain, r = block[2 * i + 1] * gain;
            if (mono) l = r = 0.5f * (l + r);
            block[2 * i] = l;
            block[2 * i + 1] = r;
        }
        _masterGain = target;
        _limiter ??= new PeakLimiter(_output.SampleRate);
        _limiter.Process(block, frames);
        for (int i = 0; i < frames * 2; i++) block[i] = Math.Clamp(block[i], -1f, 1f);
    }

    public void Dispose() => _output.Dispose();
}
