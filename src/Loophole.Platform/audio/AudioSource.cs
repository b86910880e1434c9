namespace Loophole.Platform;

/// <summary>
/// Plays clips into the mix. <see cref="Play"/> plays <see cref="Clip"/> (restarting it);
/// <see cref="PlayOneShot"/> layers extra copies of any clip that overlap each other and the main
/// clip. Volume, pitch, spatial blend and distances apply to everything the source plays and can
/// change while it plays. A source that is disabled, or whose object is inactive, falls silent.
/// </summary>
public sealed class AudioSource : Component
{
    // Settings; the properties below validate them.
    [Setting] private AudioClip? _clip;
    [Setting] private float _volume = 1f;
    [Setting] private float _pitch = 1f;
    [Setting] private float _spatialBlend;
    [Setting] private float _minDistance = 1f;
    [Setting] private float _maxDistance = 500f;
    [Setting] private bool _loop;
    [Setting] private bool _playOnAwake;
    [Setting] private bool _mute;
    [Setting] private AudioRolloffMode _rolloffMode = AudioRolloffMode.Logarithmic;
    [Setting] private AudioMixer? _output;
    [Setting] private string? _caption;

    private AudioVoice? _voice;
    private float? _pendingTime;
    private bool _paused;
    private bool _registered;
    private bool _awakePending;
    private int _oneShots;

    /// <summary>How much a wall stands between this source and the listener now (0 open, 1 behind a wall); glides to <see cref="OcclusionTarget"/>.</summary>
    internal float Occlusion;

    /// <summary>What the last ray found: 1 when a solid collider lies between source and listener.</summary>
    internal float OcclusionTarget;

    /// <summary>How much a wall between this source and the listener muffles it: 0 open, 1 fully behind a wall.</summary>
    public float Occluded => Occlusion;

    /// <summary>One-shots of this source still playing (kept by the audio system).</summary>
    internal int OneShotCount { get => _oneShots; set => _oneShots = value; }

    /// <summary>How many one-shots of this source are playing now.</summary>
    public int PlayingOneShots => _oneShots;

    // Made with the source (in its scene's build), not when a source switched on in play first sounds.
    public AudioSource() => _voice = new AudioVoice { Owner = this };

    internal AudioVoice Voice => _voice ??= new AudioVoice { Owner = this };

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _voice?.Stop();
            _pendingTime = null;
        }
    }

    /// <summary>0 (silent) to 1 (full).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Playback rate and with it the pitch: 1 is normal, 2 an octave up. 0 holds the sound in place
    /// without a sound; a negative pitch plays backwards (from the end, when started that way).
    /// Limited to [-3, 3].
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = AudioVoice.SanitizePitch(value);
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Loop = value;
        }
    }

    /// <summary>
    /// Plays the clip whenever the source becomes active: in the audio step of that frame, so a
    /// source configured just after it was added still starts (a Play or Stop before then wins).
    /// </summary>
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    public bool Mute { get => _mute; set => _mute = value; }

    /// <summary>0 is flat (the same in both ears wherever it is), 1 is fully positional.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a positional sound is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f;
    }

    /// <summary>Beyond this distance a positional sound gets no quieter (logarithmic) or is silent (linear).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 500f;
    }

    public AudioRolloffMode RolloffMode { get => _rolloffMode; set => _rolloffMode = value; }

    /// <summary>
    /// What captions say while this source plays its own <see cref="Clip"/>, in place of the clip's
    /// caption, or null for the clip's: for a sound whose meaning changes as it plays, such as a
    /// heartbeat that quickens. One-shots keep their own clips' captions.
    /// </summary>
    public string? Caption { get => _caption; set => _caption = value; }

    /// <summary>The caption for a clip this source is heard playing: its own for its clip, the clip's otherwise.</summary>
    public string? CaptionFor(AudioClip clip) => ReferenceEquals(clip, _clip) && _caption != null ? _caption : clip.Caption;

    /// <summary>An extra mixer this source plays through (its "volume" applies on top of the master's).</summary>
    public AudioMixer? Output { get => _output; set => _output = value; }

    /// <summary>True while the clip or any one-shot of this source is playing (paused counts as not playing).</summary>
    public bool IsPlaying => !_paused && ((_voice?.Active ?? false) || OneShotCount > 0);

    /// <summary>Playback position of the clip in seconds. Setting it before <see cref="Play"/> starts there.</summary>
    [RunTimeState]
    public float Time
    {
        get
        {
            if (_voice is { Active: true, Clip: { } c }) return (float)(_voice.Position / c.Frequency);
            return _pendingTime ?? 0f;
        }
        set
        {
            var c = _clip;
            if (c == null || !float.IsFinite(value)) return;
            float t = Math.Clamp(value, 0f, c.Length);
            if (_voice is { Active: true })
                _voice.Position = Math.Min(t * (double)c.Frequency, Math.Max(0, c.Samples - 1));
            else
                _pendingTime = t;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start (or from a <see cref="Time"/> set beforehand).</summary>
    public void Play()
    {
        _paused = false;
        _awakePending = false;
        var c = _clip;
        if (c == null) return;
        if (!IsActiveAndEnabled)
        {
            Engine.Log.Warning($"AudioSource on '{Name}' cannot play while it is disabled or inactive.");
            return;
        }
        var v = Voice;
        v.Owner = this;
        v.Start(c, _loop, _pitch, Engine.Time.FrameCount);
        if (_pendingTime is float t)
        {
            v.Position = Math.Min(t * (double)c.Frequency, Math.Max(0, c.Samples - 1));
            _pendingTime = null;
        }
    }

    /// <summary>Plays a clip once on top of whatever plays; copies overlap. <paramref name="volumeScale"/> multiplies the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Engine.Log.Warning($"AudioSource on '{Name}' cannot play while it is disabled or inactive.");
            return;
        }
        Engine.Audio.StartOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _paused = false;
        _awakePending = false;
        _voice?.Stop();
        _pendingTime = null;
        if (OneShotCount > 0 && _registered) Engine.Audio.StopOneShots(this);
    }

    public void Pause() => _paused = true;

    public void UnPause() => _paused = false;

    internal bool Paused => _paused;

    protected internal override void onActivated()
    {
        Engine.Audio.Register(this);
        _registered = true;
        _awakePending = true;
    }

    /// <summary>Called by the audio system before it mixes: starts a play-on-awake source.</summary>
    internal void StartIfAwakePending()
    {
        if (!_awakePending) return;
        _awakePending = false;
        if (_playOnAwake && _clip != null) Play();
    }

    protected internal override void onDeactivated()
    {
        Stop();
        Engine.Audio.Unregister(this);
        _registered = false;
    }
}
