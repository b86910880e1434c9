/*
 * Adds a time-scaled step to a running offset on each tick and writes the sum to the material, so
 * a paused scroll resumes where it stopped.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Scrolls a material's main texture along <see cref="axis"/>, in texture widths per second.</summary>
public sealed class ScrollUV : Component
{
    public Material? mat;
    public Vector2 axis = Vector2.UnitX;
    public float scrollSpeed = 0.1f;
    public bool IsScrolling = true;

    private Vector2 _currDisplacement;

    public Vector2 Displacement => _currDisplacement;

    public void ToggleScroll(bool value) => IsScrolling = value;

    protected override void onTick()
    {
        if (!IsScrolling) return;
        // With the defaults, a quarter second adds 0.025 to X; the sum is never wrapped.
        _currDisplacement += axis * (scrollSpeed * Engine.Time.DeltaTime);
        mat?.SetTextureOffset("_MainTex", _currDisplacement);
    }
}
