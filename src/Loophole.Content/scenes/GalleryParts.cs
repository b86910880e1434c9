using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>Swings its object round the Y axis like a flashlight searching a room.</summary>
public sealed class GallerySwing : Component
{
    public float amplitude = 35f;
    public float speed = 1.2f;
    public float pitch = 20f;
    public float baseYaw;

    protected override void onTick()
    {
        float yaw = baseYaw + amplitude * MathF.Sin(Engine.Time.Time * speed);
        Transform.LocalRotation = MathEx.Euler(pitch, yaw, 0f);
    }
}

/// <summary>Spins its object steadily (the gallery's moving, instanced boxes).</summary>
public sealed class GallerySpin : Component
{
    public Vector3 degreesPerSecond = new(0f, 45f, 0f);

    protected override void onTick() => Transform.Rotate(degreesPerSecond * Engine.Time.DeltaTime);
}

/// <summary>
/// The gallery's test post-process pass: squeezes the picture into a small image with point
/// sampling, then blows it up through a vignette material into the destination.
/// </summary>
public sealed class GalleryPostPass : Component
{
    public int height = 270;
    public Material? vignette;

    protected override void onPostProcess(RenderImage source, RenderImage destination)
    {
        RenderSystem r = Engine.Rendering;
        int width = (int)MathF.Floor(height * (float)source.Width / source.Height + 0.5f);
        source.Filter = FilterMode.Point;
        RenderImage small = r.GetTemporary(width, height);
        small.Filter = FilterMode.Point;
        r.Blit(source, small);
        r.Blit(small, destination, vignette);
        r.ReleaseTemporary(small);
    }
}

/// <summary>Counts the gallery button's clicks on its label.</summary>
public sealed class GalleryClickCounter : Component
{
    public Button? button;
    public Text? label;
    public int clicks;

    protected override void onCreate()
    {
        button?.OnClick.AddListener(Clicked);
        Show();
    }

    private void Clicked()
    {
        clicks++;
        Show();
    }

    private void Show()
    {
        if (label is not null)
        {
            label.Value = clicks == 1 ? "Clicked 1 time" : $"Clicked {clicks} times";
        }
    }
}

/// <summary>Shows the gallery slider's value on a label.</summary>
public sealed class GallerySliderReadout : Component
{
    public Slider? slider;
    public Text? label;

    protected override void onCreate()
    {
        slider?.OnValueChanged.AddListener(Show);
        Show(slider?.Value ?? 0f);
    }

    private void Show(float value)
    {
        if (label is not null)
        {
            label.Value = $"Slider: {value:0}";
        }
    }
}

/// <summary>With --debug-draw, outlines its object's mesh bounds and shows its forward direction.</summary>
public sealed class GalleryDebugMarker : Component
{
    public Color color = Color.Yellow;
    public float rayLength = 3f;

    protected override void onDebugDraw()
    {
        if (GetComponent<MeshRenderer>() is { } r)
        {
            BoundingBox b = r.WorldBounds;
            DebugDraw.WireCube(b.Center, b.Size, color);
        }
        DebugDraw.Ray(Transform.Position, Transform.Forward * rayLength, color);
    }
}

/// <summary>Glowing motes drifting round their object, drawn as camera-facing quads.</summary>
public sealed class GalleryMotes : Component, IBillboardSource
{
    public int count = 40;
    public float radius = 1.5f;
    public float size = 0.12f;
    public Material? material;

    public Material? BillboardMaterial => material;
    public Vector3 BillboardSortPosition => Transform.Position;

    public void GatherBillboards(BillboardBatch batch)
    {
        float t = Engine.Time.Time;
        Vector3 centre = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            float a = i * 2.399f + t * (0.2f + (i % 5) * 0.05f);
            float h = MathF.Sin(t * 0.7f + i) * 0.6f;
            var p = centre + new Vector3(MathF.Cos(a) * radius, h, MathF.Sin(a) * radius);
            float glow = 0.6f + 0.4f * MathF.Sin(t * 3f + i * 1.3f);
            batch.Add(p, size, new Color(1f, 0.75f * glow, 0.4f * glow, glow));
        }
    }

    protected override void onActivated() => Engine.Rendering.Register(this);
    protected override void onDeactivated() => Engine.Rendering.Unregister(this);
}
