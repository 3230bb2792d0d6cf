using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Rendering;

/// <summary>
/// Draws a primitive mesh at its object, in the colour of its material. It is drawn while it is enabled
/// and its object is active in the hierarchy. The mesh may sit off the object's origin, turned and
/// scaled on its own (<see cref="MeshOffset"/>, <see cref="MeshRotation"/>, <see cref="MeshScale"/>, all in
/// the object's local space), so a collider and its visible shape can differ.
/// </summary>
public sealed class MeshRenderer : Component, IRenderableSlot
{
    Material? material;
    int slot = -1;

    public PrimitiveMesh Mesh = PrimitiveMesh.Box;
    public Vector3 MeshOffset;
    public Quaternion MeshRotation = Quaternion.Identity;
    public Vector3 MeshScale = Vector3.One;

    int IRenderableSlot.Slot { get => slot; set => slot = value; }

    /// <summary>The material as shared with other renderers; null draws plain white.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>
    /// This renderer's own material: on first use a private copy of the shared one is made (so changing
    /// it recolours this renderer only) and it becomes this renderer's material. Setting it is the same
    /// as setting <see cref="SharedMaterial"/>.
    /// </summary>
    public Material Material
    {
        get
        {
            if (material == null || !ReferenceEquals(material.Owner, this))
            {
                material = material?.Copy() ?? new Material();
                material.Owner = this;
            }
            return material;
        }
        set => material = value;
    }

    /// <summary>The colour this renderer is drawn in now.</summary>
    public Rgba Color => material?.Color ?? Rgba.White;

    public bool IsTranslucent => material?.IsTranslucent ?? false;

    /// <summary>The mesh's own placement times the object's: local mesh space to the world.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var objectMatrix = Transform.LocalToWorld;
            if (MeshOffset == Vector3.Zero && MeshScale == Vector3.One && MeshRotation.IsIdentity) return objectMatrix;
            return Matrix4x4.CreateScale(MeshScale) * Matrix4x4.CreateFromQuaternion(MeshRotation) *
                   Matrix4x4.CreateTranslation(MeshOffset) * objectMatrix;
        }
    }

    /// <summary>Adds a renderer of <paramref name="mesh"/> in <paramref name="shared"/> to an object.</summary>
    public static MeshRenderer AddTo(SceneObject target, PrimitiveMesh mesh, Material? shared)
    {
        var r = target.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = shared;
        return r;
    }

    protected override void OnEnabled() => SceneRenderables.Of(World).Renderers.Add(this);

    protected override void OnDisabled() => World.Services.Find<SceneRenderables>()?.Renderers.Remove(this);
}
