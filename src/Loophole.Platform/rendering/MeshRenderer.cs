using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with each of its materials.
/// Renderers marked <see cref="IsStatic"/> are merged per material when their scene loads.
/// </summary>
public sealed class MeshRenderer : Component
{
    private MeshFilter? _filter;

    public Material[] Materials = [];

    /// <summary>Geometry that never moves (walls, floors, furniture): drawn through static batches.</summary>
    public bool IsStatic;

    /// <summary>The first material (setting it replaces the first entry, or makes the array).</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (value is null)
            {
                Materials = [];
            }
            else if (Materials.Length == 0)
            {
                Materials = [value];
            }
            else
            {
                Materials[0] = value;
            }
        }
    }

    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || !_filter.IsAlive)
            {
                _filter = SceneObject.GetComponent<MeshFilter>();
            }
            return _filter?.Mesh;
        }
    }

    /// <summary>World bounds of the mesh as placed by the transform.</summary>
    public BoundingBox WorldBounds => Mesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorldMatrix) : new BoundingBox(Transform.Position, Vector3.Zero);

    /// <summary>Set while a static batch holds this renderer's geometry.</summary>
    [RunTimeState] internal StaticBatch? Batch;
    [RunTimeState] internal long BatchedVersion;
    [RunTimeState] internal int BatchLeaves;
    /// <summary>Switched off while its batch keeps its (folded) vertices for its return.</summary>
    [RunTimeState] internal bool BatchHidden;
    /// <summary>Where its vertices sit in the batch: which of its meshes, from which vertex, how many, made from which mesh.</summary>
    [RunTimeState] internal int BatchMesh;
    [RunTimeState] internal int BatchFirstVertex;
    [RunTimeState] internal int BatchVertexCount;
    [RunTimeState] internal Mesh? BatchSource;
    /// <summary>Set while a merged mesh of the shadow casters holds this renderer's geometry.</summary>
    [RunTimeState] internal ShadowCasters.Merged? CasterMerge;

    protected internal override void onActivated() => Engine.Rendering.Register(this);
    protected internal override void onDeactivated() => Engine.Rendering.Unregister(this);
}
