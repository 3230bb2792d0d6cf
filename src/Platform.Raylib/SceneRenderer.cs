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
///
/// Only what can show is drawn: an item whose bounding sphere lies outside the view is left out, one
/// that would cover less than a pixel too, and one that covers only a few pixels is drawn with the
/// coarse version of its mesh. The opaque items are drawn mesh by mesh, all of one mesh in a single
/// instanced call whose per-item data (placement, normal matrix, colour) goes up in one buffer a mesh;
/// a software renderer pays mostly per call, not per triangle. Translucent items keep their order, one
/// call each, with the shader's uniforms.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;
    /// <summary>Projected radius, in pixels, below which an item is drawn with its coarse mesh.</summary>
    const float CoarseBelowPixels = 6f;
    /// <summary>Projected radius, in pixels, below which an item covers less than a pixel and is left out.</summary>
    const float HiddenBelowPixels = 0.5f;
    const int Buckets = 14;   // mesh kind × level of detail

    /// <summary>An item that passed the culling: which one, which level of detail, how far.</summary>
    struct Visible
    {
        public int Index;
        public int Detail;
        public float Depth;
    }

    readonly PrimitiveMeshes meshes = new();
    readonly LitShader? shader;
    Material material;
    Visible[] opaque = new Visible[1024];
    Visible[] sorted = new Visible[1024];
    Visible[] translucent = new Visible[256];
    Visible[] shadows = new Visible[128];
    readonly int[] bucketStart = new int[Buckets + 1];
    InstanceBuffer[] instances = [];
    static readonly Comparison<Visible> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    int mvpAt, modelAt, normalAt, colorAt;
    uint boundVertexArray;

    public SceneRenderer(LitShader? shader)
    {
        this.shader = shader;
        material = LoadMaterialDefault();
        if (shader is not null)
        {
            material.Shader = shader.Shader;
            var locs = shader.Shader.Locs;
            mvpAt = locs[(int)ShaderLocationIndex.MatrixMvp];
            modelAt = locs[(int)ShaderLocationIndex.MatrixModel];
            normalAt = locs[(int)ShaderLocationIndex.MatrixNormal];
            colorAt = locs[(int)ShaderLocationIndex.ColorDiffuse];
        }
    }

    /// <summary>Items drawn in the last view, and of those with the coarse mesh (for diagnostics).</summary>
    public int LastDrawn { get; private set; }
    public int LastCoarse { get; private set; }

    public void Draw(in CameraView camera, in SceneLighting lighting, ReadOnlySpan<MeshDrawItem> items, int width, int height)
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(height > 0 ? (float)width / height : 1f);
        var viewProjection = view * projection;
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

        int opaqueCount = 0, translucentCount = 0, shadowCount = 0, coarse = 0;
        var frustum = new Frustum(camera, width, height);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (!frustum.Shows(item.World, meshes.Radius(item.Mesh), view, out float depth, out float pixels)) continue;
            var v = new Visible { Index = i, Depth = depth, Detail = pixels < CoarseBelowPixels ? PrimitiveMeshes.Coarse : PrimitiveMeshes.Detailed };
            if (v.Detail == PrimitiveMeshes.Coarse) coarse++;
            if (item.Mesh == PrimitiveMesh.Shadow)
            {
                if (shadowCount == shadows.Length) Array.Resize(ref shadows, shadows.Length * 2);
                shadows[shadowCount++] = v;
            }
            else if (item.Translucent)
            {
                if (translucentCount == translucent.Length) Array.Resize(ref translucent, translucent.Length * 2);
                translucent[translucentCount++] = v;
            }
            else
            {
                if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
                opaque[opaqueCount++] = v;
            }
        }
        LastDrawn = opaqueCount + translucentCount + shadowCount;
        LastCoarse = coarse;

        if (shader?.Instanced is not null) DrawInstanced(items, opaqueCount, viewProjection);
        else
        {
            Begin();
            var byMesh = SortByMesh(items, opaqueCount);
            for (int k = 0; k < opaqueCount; k++) DrawItem(items[byMesh[k].Index], byMesh[k].Detail, viewProjection);
            End();
        }

        if (shadowCount > 0) DrawShadows(items, shadowCount, viewProjection);

        if (translucentCount > 0)
        {
            translucent.AsSpan(0, translucentCount).Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            Begin();
            for (int t = 0; t < translucentCount; t++) DrawItem(items[translucent[t].Index], translucent[t].Detail, viewProjection);
            End();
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

    /// <summary>The opaque items grouped by mesh and level of detail (a counting sort: no comparisons, no allocation).</summary>
    ReadOnlySpan<Visible> SortByMesh(ReadOnlySpan<MeshDrawItem> items, int count)
    {
        if (sorted.Length < count) sorted = new Visible[opaque.Length];
        Array.Clear(bucketStart);
        for (int k = 0; k < count; k++) bucketStart[Bucket(items, opaque[k]) + 1]++;
        for (int b = 0; b < Buckets; b++) bucketStart[b + 1] += bucketStart[b];
        for (int k = 0; k < count; k++) sorted[bucketStart[Bucket(items, opaque[k])]++] = opaque[k];
        return sorted.AsSpan(0, count);
    }

    static int Bucket(ReadOnlySpan<MeshDrawItem> items, in Visible v) => (int)items[v.Index].Mesh * 2 + v.Detail;

    /// <summary>The opaque items, one instanced call for each mesh that has any.</summary>
    void DrawInstanced(ReadOnlySpan<MeshDrawItem> items, int count, in Matrix4x4 viewProjection)
    {
        if (instances.Length == 0)
        {
            instances = new InstanceBuffer[meshes.SlotCount];
            for (int slot = 0; slot < instances.Length; slot++) instances[slot] = new InstanceBuffer(meshes.SlotMesh(slot));
        }
        foreach (var buffer in instances) buffer.Count = 0;
        for (int k = 0; k < count; k++)
        {
            ref readonly var item = ref items[opaque[k].Index];
            instances[meshes.Slot(item.Mesh, opaque[k].Detail)].Add(item.World, RaylibConvert.ToColor(item.Color));
        }

        var program = shader!.Instanced!.Value;
        Rlgl.EnableShader(program.Id);
        Rlgl.SetUniformMatrix(shader.ViewProjectionAt, RaylibConvert.ToRaylib(viewProjection));
        foreach (var buffer in instances) buffer.Draw();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The soft shadows in one instanced call, blended over what is drawn, depth-tested so that a thing
    /// in front hides them, but writing no depth: a shadow never hides anything itself.
    /// </summary>
    void DrawShadows(ReadOnlySpan<MeshDrawItem> items, int count, in Matrix4x4 viewProjection)
    {
        if (shader?.Shadow is not { } program || instances.Length == 0) return;
        var buffer = instances[meshes.Slot(PrimitiveMesh.Shadow, PrimitiveMeshes.Detailed)];
        buffer.Count = 0;
        for (int k = 0; k < count; k++)
        {
            ref readonly var item = ref items[shadows[k].Index];
            buffer.Add(item.World, RaylibConvert.ToColor(item.Color));
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(program.Id);
        Rlgl.SetUniformMatrix(shader.ShadowViewProjectionAt, RaylibConvert.ToRaylib(viewProjection));
        buffer.Draw();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        buffer.Count = 0;
    }

    void Begin()
    {
        boundVertexArray = 0;
        if (shader is not null) Rlgl.EnableShader(shader.Shader.Id);
    }

    void End()
    {
        if (shader is null) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        boundVertexArray = 0;
    }

    void DrawItem(in MeshDrawItem item, int detail, in Matrix4x4 viewProjection)
    {
        ref readonly var mesh = ref meshes.Get(item.Mesh, detail);
        var color = RaylibConvert.ToColor(item.Color);
        if (shader is null)
        {
            // Without the lit shader raylib's own draw call sets up its default shader for each item.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            DrawMesh(mesh, material, RaylibConvert.ToRaylib(item.World));
            return;
        }
        var world = item.World;
        // The shader's matrices as raylib's own draw call would give them: the whole transform, the
        // model, and the normal matrix (the inverse's transpose, which in raylib's layout is the inverse).
        Rlgl.SetUniformMatrix(mvpAt, RaylibConvert.ToRaylib(world * viewProjection));
        Rlgl.SetUniformMatrix(modelAt, RaylibConvert.ToRaylib(world));
        Matrix4x4.Invert(world, out var inverse);
        Rlgl.SetUniformMatrix(normalAt, inverse);
        var diffuse = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rlgl.SetUniform(colorAt, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        if (mesh.VaoId != boundVertexArray)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            boundVertexArray = mesh.VaoId;
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>
    /// The per-item data of one mesh's instanced call: a buffer on the GPU, bound to the mesh's vertex
    /// array as the instanced attributes once, and refilled each frame from an array kept from frame
    /// to frame (it grows, never shrinks).
    /// </summary>
    sealed class InstanceBuffer
    {
        const int GlFloat = 0x1406;
        readonly Mesh mesh;
        float[] data = new float[64 * LitShader.InstanceLayout.FloatsPerInstance];
        uint vbo;
        int capacity;
        public int Count;

        public InstanceBuffer(Mesh mesh) => this.mesh = mesh;

        public void Add(in Matrix4x4 w, Color color)
        {
            if ((Count + 1) * LitShader.InstanceLayout.FloatsPerInstance > data.Length) Array.Resize(ref data, data.Length * 2);
            Matrix4x4.Invert(w, out var inv);
            var d = data.AsSpan(Count * LitShader.InstanceLayout.FloatsPerInstance, LitShader.InstanceLayout.FloatsPerInstance);
            // The axes and the position: a point's world position is x·X + y·Y + z·Z + position.
            d[0] = w.M11; d[1] = w.M12; d[2] = w.M13; d[3] = w.M41;
            d[4] = w.M21; d[5] = w.M22; d[6] = w.M23; d[7] = w.M42;
            d[8] = w.M31; d[9] = w.M32; d[10] = w.M33; d[11] = w.M43;
            // The normal matrix (the inverse's transpose), row by row: the inverse's columns.
            d[12] = inv.M11; d[13] = inv.M21; d[14] = inv.M31; d[15] = 0f;
            d[16] = inv.M12; d[17] = inv.M22; d[18] = inv.M32; d[19] = 0f;
            d[20] = inv.M13; d[21] = inv.M23; d[22] = inv.M33; d[23] = 0f;
            d[24] = color.R / 255f; d[25] = color.G / 255f; d[26] = color.B / 255f; d[27] = color.A / 255f;
            Count++;
        }

        public void Draw()
        {
            if (Count == 0) return;
            if (Count > capacity) Grow();
            fixed (float* p = data) Rlgl.UpdateVertexBuffer(vbo, p, Count * LitShader.InstanceLayout.BytesPerInstance, 0);
            Rlgl.EnableVertexArray(mesh.VaoId);
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, Count);
            else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, Count);
        }

        /// <summary>A bigger GPU buffer (twice what is needed), bound as the mesh's instanced attributes.</summary>
        void Grow()
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacity = Math.Max(64, Count * 2);
            vbo = Rlgl.LoadVertexBuffer(null, capacity * LitShader.InstanceLayout.BytesPerInstance, true);
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.EnableVertexBuffer(vbo);
            for (int a = 0; a < LitShader.InstanceLayout.Attributes; a++)
            {
                uint location = (uint)(LitShader.InstanceLayout.FirstLocation + a);
                Rlgl.SetVertexAttribute(location, 4, GlFloat, false, LitShader.InstanceLayout.BytesPerInstance, a * 4 * sizeof(float));
                Rlgl.EnableVertexAttribute(location);
                Rlgl.SetVertexAttributeDivisor(location, 1);
            }
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }

        public void Dispose()
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            vbo = 0;
        }
    }

    /// <summary>The view's volume in camera space, and how big a sphere shows in it.</summary>
    readonly struct Frustum
    {
        readonly float near, far, tanY, tanX, secY, secX, pixelsPerUnitAtDepthOne;

        public Frustum(in CameraView camera, int width, int height)
        {
            near = camera.Near;
            far = camera.Far;
            tanY = MathF.Tan(camera.VerticalFieldOfView * (MathF.PI / 360f));
            tanX = tanY * (height > 0 ? (float)width / height : 1f);
            // A side plane through the eye, x = z·tan: a point is beyond it by (x − z·tan) / sec.
            secY = MathF.Sqrt(1f + tanY * tanY);
            secX = MathF.Sqrt(1f + tanX * tanX);
            pixelsPerUnitAtDepthOne = height * 0.5f / tanY;
        }

        /// <summary>
        /// Whether an item's bounding sphere (the mesh's radius times the largest scale of its world matrix,
        /// round the matrix's origin) reaches into the view and covers at least a pixel; its depth and
        /// projected radius in pixels when it does.
        /// </summary>
        public bool Shows(in Matrix4x4 world, float meshRadius, in Matrix4x4 view, out float depth, out float pixels)
        {
            float scale = MathF.Sqrt(MathF.Max(
                world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23,
                          world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
            float r = meshRadius * scale;
            var c = Vector3.Transform(world.Translation, view);
            depth = c.Z;
            pixels = 0f;
            if (c.Z + r < near || c.Z - r > far) return false;
            if (MathF.Abs(c.X) - c.Z * tanX > r * secX) return false;
            if (MathF.Abs(c.Y) - c.Z * tanY > r * secY) return false;
            // A sphere that reaches the eye's plane may fill the screen: never leave it out for its size.
            pixels = c.Z - r > near ? r / c.Z * pixelsPerUnitAtDepthOne : float.PositiveInfinity;
            return pixels >= HiddenBelowPixels;
        }
    }

    public void Dispose()
    {
        foreach (var buffer in instances) buffer.Dispose();
        meshes.Dispose();
        // The material's shader belongs to LitShader; only the maps array is freed here.
        MemFree(material.Maps);
    }
}
