namespace Loophole.Platform;

public enum LightType
{
    Directional,
    Point,
    Spot,
}

/// <summary>
/// A light on its object: a sun shining along the object's forward, a point light, or a spot
/// light cone along the forward (the flashlight). Switch it with <see cref="Component.Enabled"/>.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Distance at which point and spot lights fade out.</summary>
    public float Range = 10f;

    /// <summary>Full angle of a spot light's cone in degrees.</summary>
    public float SpotAngle = 30f;

    /// <summary>Full angle of the fully lit core of the cone, in degrees.</summary>
    public float InnerSpotAngle = 21f;

    /// <summary>
    /// A spot light that casts shadows (one shadow map, for the first such light in view: the
    /// player's flashlight); other lights shine through everything.
    /// </summary>
    public bool Shadows;

    protected internal override void onActivated() => Engine.Rendering.Register(this);
    protected internal override void onDeactivated() => Engine.Rendering.Unregister(this);
}
