namespace Loophole.Platform;

/// <summary>The fog override of a volume profile: a colour and the distance where fog is total.</summary>
public sealed class FogOverride
{
    public Color Color = new(0.05f, 0.05f, 0.06f);
    public float MaxDistance = 30f;
    public bool Active = true;
}

/// <summary>A profile of look overrides; the renderer reads its fog.</summary>
public sealed class VolumeProfile
{
    public FogOverride? Fog;

    public bool TryGet(out FogOverride fogOverride)
    {
        fogOverride = Fog!;
        return Fog is not null;
    }
}

/// <summary>
/// A global volume: while active, its profile's fog replaces the global fog settings (the
/// last activated volume wins when there are several).
/// </summary>
public sealed class FogVolume : Component
{
    public VolumeProfile Profile = new() { Fog = new FogOverride() };

    protected internal override void onActivated() => Engine.Rendering.Register(this);
    protected internal override void onDeactivated() => Engine.Rendering.Unregister(this);
}
