using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on its object as camera-facing quads with a material.
/// New particles take the material's "_Color" (the system reads it when it emits), so the quads
/// draw with a white copy of the material rather than tinting a second time.
/// </summary>
public sealed class ParticleRenderer : Component, IBillboardSource
{
    private static Material? s_default;
    private ParticleSystem? _system;
    private Material? _draw;

    /// <summary>The particles' material; an unlit transparent white one when not set.</summary>
    public Material? Material;

    public Material? BillboardMaterial
    {
        get
        {
            Material source = Material ?? (s_default ??= new Material(Shader.UnlitTransparent, "particles"));
            if (_draw is null || _draw.Shader != source.Shader)
            {
                _draw = new Material(source.Shader, source.Name + " (particles)");
            }
            _draw.MainTexture = source.MainTexture;
            _draw.RenderQueue = source.RenderQueue;
            return _draw;
        }
    }

    public Vector3 BillboardSortPosition => Transform.Position;

    public int BillboardCapacity => _system?.MaxParticles ?? SceneObject.GetComponent<ParticleSystem>()?.MaxParticles ?? 0;

    public void GatherBillboards(BillboardBatch batch)
    {
        if (_system is null || !_system.IsAlive)
        {
            return;
        }
        foreach (ref readonly ParticleSystem.Particle p in _system.Live)
        {
            batch.Add(p.Position, p.Size, Color.FromVector4(p.Color));
        }
    }

    protected internal override void onActivated()
    {
        _system = SceneObject.GetComponent<ParticleSystem>();
        if (_system is not null && _system.ColorSource is null)
        {
            _system.ColorSource = MaterialColor;
        }
        Engine.Rendering.Register(this);
    }

    protected internal override void onDeactivated() => Engine.Rendering.Unregister(this);

    private Vector4 MaterialColor() => (Material?.GetColor("_Color") ?? Color.White).ToVector4();
}
