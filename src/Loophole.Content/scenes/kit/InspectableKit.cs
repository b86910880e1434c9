using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// How an item picked up for a closer look is made: a turned body lying on its side, one detail
/// on it, what the inspection shows it in, and how it sits and turns before the eye.
/// </summary>
internal readonly record struct ItemShape(
    Mesh Body,
    Material BodyMaterial,
    string DetailName,
    Mesh Detail,
    Material DetailMaterial,
    Vector3 DetailAt,
    Material Shown,
    float Distance,
    float RotateSpeed,
    string BodyName = "Body");

internal static class InspectableKit
{
    /// <summary>
    /// Builds <paramref name="item"/>'s object at <paramref name="at"/>: a spinning holder, the body
    /// and its detail, and the point the camera looks at, all wired into the item.
    /// </summary>
    public static T Inspectable<T>(this LevelBuilder b, string name, Vector3 at, in ItemShape shape, T item) where T : Item
    {
        var itemObj = b.Create(name);
        itemObj.Transform.LocalPosition = at;
        var spin = b.Create("Spin");
        spin.Transform.SetParent(itemObj.Transform, worldPositionStays: false);
        var body = b.Create(shape.BodyName);
        body.Transform.SetParent(spin.Transform, worldPositionStays: false);
        body.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        var filter = body.Add(new MeshFilter { Mesh = shape.Body });
        var renderer = body.Add(new MeshRenderer { Materials = [shape.BodyMaterial] });
        var detail = b.Create(shape.DetailName);
        detail.Transform.SetParent(body.Transform, worldPositionStays: false);
        detail.Transform.LocalPosition = shape.DetailAt;
        detail.Add(new MeshFilter { Mesh = shape.Detail });
        detail.Add(new MeshRenderer { Materials = [shape.DetailMaterial] });

        var look = b.Create("Look Target");
        look.Transform.SetParent(itemObj.Transform, worldPositionStays: false);
        item.targetObj = look.Add(new CameraTarget { pState = b.Assets.PlayerState, lookAtSmoothing = 5f });
        item.distanceFromCamera = shape.Distance;
        item.filter = filter;
        item.rndr = renderer;
        item.objectMaterials = [shape.BodyMaterial];
        item.uiMaterials = [shape.Shown];
        item.localRotater = spin.Transform;
        item.rotateSpeed = shape.RotateSpeed;
        return itemObj.Add(item);
    }
}
