using System.Numerics;
using CrustCourier.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Material = Raylib_cs.Material;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// Draws a 3D view: opaque items first, then translucent ones from the farthest to the nearest, with depth
/// testing but without depth writes so that they blend over one another.
/// The view and projection come from <see cref="CameraView"/>, whose camera space keeps the world's
/// handedness (x right, y up, z forward): +x shows on the right of the screen when the camera looks
/// along +z. raylib's meshes are wound for a right-handed world, so their outer faces reach the screen
/// clockwise here, and it is the counter-clockwise (inner) faces that are culled.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly PrimitiveMeshes meshes = new();
    readonly LitShader? shader;
    Material material;
    (float Depth, int Index)[] translucent = new (float, int)[256];
    static readonly Comparison<(float Depth, int Index)> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    public SceneRenderer(LitShader? shader)
    {
        this.shader = shader;
        material = LoadMaterialDefault();
        if (shader is not null) material.Shader = shader.Shader;
    }

    public void Draw(in CameraView camera, in SceneLighting lighting, ReadOnlySpan<MeshDrawItem> items, int width, int height)
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(height > 0 ? (float)width / height : 1f);
        shader?.SetLight(lighting, camera.Position);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        int translucentCount = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Translucent)
            {
                if (translucentCount == translucent.Length) Array.Resize(ref translucent, translucent.Length * 2);
                translucent[translucentCount++] = (Vector3.Transform(item.World.Translation, view).Z, i);
                continue;
            }
            DrawItem(item);
        }

        if (translucentCount > 0)
        {
            translucent.AsSpan(0, translucentCount).Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            for (int t = 0; t < translucentCount; t++) DrawItem(items[translucent[t].Index]);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.SetCullFace(CullBack);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    void DrawItem(in MeshDrawItem item)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToColor(item.Color);
        var world = meshes.Offset(item.Mesh) * item.World;
        DrawMesh(meshes.Get(item.Mesh), material, RaylibConvert.ToRaylib(world));
    }

    public void Dispose()
    {
        meshes.Dispose();
        // The material's shader belongs to LitShader; only the maps array is freed here.
        MemFree(material.Maps);
    }
}
