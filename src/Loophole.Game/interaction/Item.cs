using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// An object the player picks up and inspects: it spins slowly in the world, wears its world or
/// its inspection materials, turns to face the camera when shown, and raises its pick-up event
/// when the inspection ends.
/// </summary>
public class Item : Component
{
    /// <summary>The texts the inspection panel shows.</summary>
    public struct UIData
    {
        public string header;
        public string description;
    }

    public string itemName = "";
    public UIData uiData;
    /// <summary>Makes the camera watch the item while it rises.</summary>
    public CameraTarget? targetObj;
    /// <summary>Depth in front of the camera at which the item is shown.</summary>
    public float distanceFromCamera = 0.6f;
    public ConfiguredEvent OnPickUp = new();
    /// <summary>Extent of the item's mesh in world axes, computed when it starts.</summary>
    public Vector3 AABB;
    protected internal MeshFilter? filter;
    protected internal MeshRenderer? rndr;
    protected internal Material[] objectMaterials = [];
    protected internal Material[] uiMaterials = [];
    /// <summary>The inner transform that spins.</summary>
    protected internal Transform? localRotater;
    /// <summary>Degrees per second about the inner transform's up axis.</summary>
    protected internal float rotateSpeed = 30f;
    protected internal bool alwaysRotate;
    protected internal float uiLayer = 2f;
    protected internal float defaultLayer;
    protected internal bool shouldRotate = true;

    public bool ShouldRotate => shouldRotate;
    public float UiLayer => uiLayer;

    protected override IEnumerator? onBegin()
    {
        if (filter?.Mesh is { } mesh)
        {
            var size = mesh.Bounds.Size * filter.Transform.LocalScale;
            AABB = Vector3.Abs(filter.Transform.TransformDirection(size));
        }
        SetLayer(defaultLayer);
        return null;
    }

    protected override void onTick()
    {
        if (shouldRotate) localRotater?.Rotate(Vector3.UnitY, rotateSpeed * Engine.Time.DeltaTime);
    }

    protected override void onDebugDraw() => DebugDraw.WireCube(Transform.Position, AABB, Color.Yellow);

    /// <summary>Layer 0 wears the world materials, any other layer the inspection materials.</summary>
    public void SetLayer(float layer)
    {
        if (rndr != null) rndr.Materials = layer == 0f ? objectMaterials : uiMaterials;
    }

    public void SetUI() => SetLayer(uiLayer);

    public void SetWorld() => SetLayer(defaultLayer);

    /// <summary>Turns the item to face a point over a time; unless it always spins, its spin stops and unwinds.</summary>
    public void LookAt(float dur, Transform pos)
    {
        Transform.TweenLookAt(pos.Position, dur, Vector3.UnitY);
        if (alwaysRotate) return;
        shouldRotate = false;
        localRotater?.TweenLocalRotate(Quaternion.Identity, dur);
    }

    public virtual void PickedUp() => OnPickUp.Invoke();
}
