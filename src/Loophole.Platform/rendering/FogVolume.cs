namespace Loophole.Platform;

/// <summary>The fog override of a volume profile: a colour and the distance where fog is total.</summary>
public sealed class FogOverride
{
    public Color color = new(0.05f, 0.05f, 0.06f);
    public float maxDistance = 30f;
    public bool active = true;
}

/// <summary>A profile of look overrides; the renderer reads its fog.</summary>
public sealed class VolumeProfile
{
    public FogOverride? fog;

    public bool TryGet(out FogOverride fogOverride)
    {
        fogOverride = fog!;
        return fog is not null;
    }
}

/// <summary>
/// A global volume: while active, its profile's fog replaces the global fog settings (the
/// last activated volume wins when there are several).
/// </summary>
public sealed class FogVolume : Component
{
    public VolumeProfile profile = new() { fog = new FogOverride() };

    protected internal override void onActivated() => Engine.Rendering.Register(this);
    protected internal override void onDeactivated() => Engine.Rendering.Unregister(this);
}
