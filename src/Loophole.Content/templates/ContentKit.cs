using System.Numerics;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>Small builders the scenes and templates share: lit materials, solid blocks, interface widgets.</summary>
internal static class ContentKit
{
    public static Material Lit(string name, Texture? texture, Color? color = null)
    {
        var m = new Material(Shader.Lit, name) { MainTexture = texture };
        m.Color = color ?? Color.White;
        return m;
    }

    /// <summary>A static box that is seen and collides, given by its centre and size, optionally turned.</summary>
    public static SceneObject Block(this BuildContext ctx, string name, Vector3 center, Vector3 size, Material material, Quaternion? rotation = null, string? tag = null, Transform? parent = null)
    {
        var o = ctx.Create(name);
        if (parent != null) o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.LocalPosition = center;
        if (rotation is Quaternion r) o.Transform.LocalRotation = r;
        if (tag != null) o.Tag = tag;
        o.Add(new MeshFilter { Mesh = MeshBuilder.Box(size, 0.5f) });
        o.Add(new MeshRenderer { Materials = [material], IsStatic = true });
        o.Add(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>
    /// A static prop of any shape from the mesh kit (made once, batched with the room), with a box
    /// collider of <paramref name="colliderSize"/> round its middle when it should stop the player.
    /// </summary>
    public static SceneObject Shape(this BuildContext ctx, string name, Vector3 at, Mesh mesh, Material material, Vector3? colliderSize = null, Quaternion? rotation = null)
    {
        var o = ctx.Create(name);
        o.Transform.LocalPosition = at;
        if (rotation is Quaternion r) o.Transform.LocalRotation = r;
        o.Add(new MeshFilter { Mesh = mesh });
        o.Add(new MeshRenderer { Materials = [material], IsStatic = true });
        if (colliderSize is Vector3 size) o.Add(new BoxCollider { Size = size, Center = mesh.Bounds.Center });
        return o;
    }

    /// <summary>A solid box under <paramref name="root"/>, drawn on its own: figures that come and go are not batched.</summary>
    public static SceneObject Piece(this BuildContext ctx, SceneObject root, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = ctx.Block(name, at, size, material, parent: root.Transform);
        o.GetComponent<MeshRenderer>()!.IsStatic = false;
        return o;
    }

    /// <summary>A box between two corners.</summary>
    public static SceneObject Span(this BuildContext ctx, string name, Vector3 min, Vector3 max, Material material, string? tag = null) =>
        ctx.Block(name, (min + max) * 0.5f, max - min, material, null, tag);

    /// <summary>A trigger volume between two corners carrying one component.</summary>
    public static T Volume<T>(this BuildContext ctx, string name, Vector3 min, Vector3 max, T component) where T : Component
    {
        var o = ctx.Create(name);
        o.Transform.LocalPosition = (min + max) * 0.5f;
        o.Add(new BoxCollider { Size = max - min, IsTrigger = true });
        return o.Add(component);
    }

    public static SceneObject Widget(this BuildContext ctx, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = ctx.Create(name);
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.Add(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, SizeDelta = size });
        return o;
    }

    public static SceneObject Light(this BuildContext ctx, string name, Vector3 position, LightType type, Color color, float intensity, float range, Vector3? euler = null)
    {
        var o = ctx.Create(name);
        o.Transform.LocalPosition = position;
        if (euler is Vector3 e) o.Transform.LocalEulerAngles = e;
        o.Add(new Light { Type = type, Color = color, Intensity = intensity, Range = range });
        return o;
    }
}
