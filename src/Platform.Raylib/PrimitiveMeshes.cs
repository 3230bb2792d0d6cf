using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// The GPU meshes of the primitives, made once, each centred on its origin at the platform's sizes
/// (see <see cref="PrimitiveMesh"/>). The round ones are built here with shared vertices (an index
/// list), so a software renderer shades each corner once rather than once per triangle, and each comes
/// in two levels of detail: the full one, and a coarse one for things that cover only a few pixels.
/// </summary>
sealed class PrimitiveMeshes : IDisposable
{
    public const int Detailed = 0, Coarse = 1;

    const int Kinds = 7;
    readonly Mesh[] meshes = new Mesh[Kinds * 2];
    readonly int[] slotOf = new int[Kinds * 2];
    readonly List<Mesh> distinct = new();
    readonly float[] radii = new float[Kinds];

    public PrimitiveMeshes()
    {
        var cube = GenMeshCube(1f, 1f, 1f);
        Set(PrimitiveMesh.Box, cube, cube, MathF.Sqrt(3f) / 2f);
        Set(PrimitiveMesh.Sphere, Sphere(rings: 8, slices: 12), Sphere(rings: 4, slices: 6), 0.5f);
        Set(PrimitiveMesh.Cylinder, Cylinder(slices: 12), Cylinder(slices: 6), MathF.Sqrt(1.25f));
        Set(PrimitiveMesh.Capsule, Capsule(halfRings: 4, slices: 12), Capsule(halfRings: 2, slices: 6), 1f);
        var plane = GenMeshPlane(10f, 10f, 1, 1);
        Set(PrimitiveMesh.Plane, plane, plane, MathF.Sqrt(50f));
        Set(PrimitiveMesh.Cone, Cone(slices: 12), Cone(slices: 6), MathF.Sqrt(0.5f));
        // Two triangles: the shadow's program draws the soft disc inside the square.
        var shadow = GenMeshPlane(1f, 1f, 1, 1);
        Set(PrimitiveMesh.Shadow, shadow, shadow, MathF.Sqrt(0.5f));
    }

    public ref readonly Mesh Get(PrimitiveMesh kind, int detail = Detailed) => ref meshes[(int)kind * 2 + detail];

    /// <summary>The GPU meshes without repeats (the box and the plane serve both levels), numbered from 0.</summary>
    public int SlotCount => distinct.Count;

    public int Slot(PrimitiveMesh kind, int detail) => slotOf[(int)kind * 2 + detail];

    public Mesh SlotMesh(int slot) => distinct[slot];

    /// <summary>The radius of a sphere round the origin that holds the whole mesh, at a scale of one.</summary>
    public float Radius(PrimitiveMesh kind) => radii[(int)kind];

    void Set(PrimitiveMesh kind, Mesh detailed, Mesh coarse, float radius)
    {
        meshes[(int)kind * 2 + Detailed] = detailed;
        meshes[(int)kind * 2 + Coarse] = coarse;
        slotOf[(int)kind * 2 + Detailed] = SlotFor(detailed);
        slotOf[(int)kind * 2 + Coarse] = SlotFor(coarse);
        radii[(int)kind] = radius;
    }

    int SlotFor(Mesh mesh)
    {
        for (int i = 0; i < distinct.Count; i++)
            if (distinct[i].VaoId == mesh.VaoId) return i;
        distinct.Add(mesh);
        return distinct.Count - 1;
    }

    /// <summary>A mesh being filled: positions, normals and texture coordinates, then the triangles.</summary>
    ref struct Builder
    {
        Mesh mesh;
        readonly Span<Vector3> positions, normals;
        readonly Span<Vector2> uvs;
        readonly Span<ushort> indices;
        int v, i;

        public unsafe Builder(int vertexCount, int triangleCount)
        {
            mesh = new Mesh { VertexCount = vertexCount, TriangleCount = triangleCount };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            positions = mesh.VerticesAs<Vector3>();
            normals = mesh.NormalsAs<Vector3>();
            uvs = mesh.TexCoordsAs<Vector2>();
            indices = mesh.IndicesAs<ushort>();
        }

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions[v] = position;
            normals[v] = normal;
            uvs[v] = uv;
            return v++;
        }

        /// <summary>A triangle whose corners run counter-clockwise seen from outside, like raylib's own meshes.</summary>
        public void Triangle(int a, int b, int c)
        {
            indices[i++] = (ushort)a;
            indices[i++] = (ushort)b;
            indices[i++] = (ushort)c;
        }

        /// <summary>The triangles between a row of vertices and the row below it, <paramref name="segments"/> + 1 vertices each.</summary>
        public void Band(int row, int rowBelow, int segments)
        {
            for (int c = 0; c < segments; c++)
            {
                int a = row + c, b = rowBelow + c, d = a + 1, e = b + 1;
                Triangle(a, e, b);
                Triangle(a, d, e);
            }
        }

        public Mesh Upload()
        {
            if (v != mesh.VertexCount || i != mesh.TriangleCount * 3)
                throw new InvalidOperationException($"A primitive mesh was built with {v} of {mesh.VertexCount} vertices and {i / 3} of {mesh.TriangleCount} triangles.");
            UploadMesh(ref mesh, false);
            return mesh;
        }
    }

    static Vector3 Around(float theta) => new(MathF.Cos(theta), 0f, MathF.Sin(theta));

    /// <summary>A sphere of diameter 1: rings from the top pole to the bottom one, each of slices + 1 vertices.</summary>
    static Mesh Sphere(int rings, int slices)
    {
        int columns = slices + 1;
        var b = new Builder((rings + 1) * columns, rings * slices * 2);
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = MathF.PI * ring / rings;
            for (int c = 0; c < columns; c++)
            {
                var around = Around(2f * MathF.PI * c / slices);
                var n = new Vector3(MathF.Sin(phi) * around.X, MathF.Cos(phi), MathF.Sin(phi) * around.Z);
                b.Vertex(n * 0.5f, n, new Vector2((float)c / slices, (float)ring / rings));
            }
        }
        for (int ring = 0; ring < rings; ring++) b.Band(ring * columns, (ring + 1) * columns, slices);
        return b.Upload();
    }

    /// <summary>An upright cylinder of diameter 1 and height 2 round the origin, closed at both ends.</summary>
    static Mesh Cylinder(int slices)
    {
        int columns = slices + 1;
        var b = new Builder(2 * columns + 2 * (slices + 1), 2 * slices + 2 * slices);
        for (int side = 0; side < 2; side++)
        {
            float y = side == 0 ? -1f : 1f;
            for (int c = 0; c < columns; c++)
            {
                var around = Around(2f * MathF.PI * c / slices);
                b.Vertex(around * 0.5f + new Vector3(0, y, 0), around, new Vector2((float)c / slices, side));
            }
        }
        b.Band(columns, 0, slices);
        Cap(ref b, slices, -1f, down: true);
        Cap(ref b, slices, 1f, down: false);
        return b.Upload();
    }

    /// <summary>An upright cone with a base of diameter 1 at y = -0.5 and its tip at y = 0.5, closed at the base.</summary>
    static Mesh Cone(int slices)
    {
        int columns = slices + 1;
        var b = new Builder(2 * columns + slices + 1, slices + slices);
        // The side leans out by the slope of the surface: height 1 over a radius of 0.5.
        var slope = Vector3.Normalize(new Vector3(1f, 0.5f, 0f));
        for (int c = 0; c < columns; c++)
        {
            float theta = 2f * MathF.PI * c / slices;
            var around = Around(theta);
            var n = new Vector3(around.X * slope.X, slope.Y, around.Z * slope.X);
            b.Vertex(around * 0.5f + new Vector3(0, -0.5f, 0), n, new Vector2((float)c / slices, 0));
        }
        for (int c = 0; c < columns; c++)
        {
            // Each tip corner takes the normal half a slice on, so the shading runs smoothly round the tip.
            var around = Around(2f * MathF.PI * (c + 0.5f) / slices);
            b.Vertex(new Vector3(0, 0.5f, 0), new Vector3(around.X * slope.X, slope.Y, around.Z * slope.X), new Vector2((c + 0.5f) / slices, 1));
        }
        for (int c = 0; c < slices; c++) b.Triangle(c, columns + c, c + 1);
        Cap(ref b, slices, -0.5f, down: true);
        return b.Upload();
    }

    /// <summary>A flat disc of diameter 1 at height <paramref name="y"/>, facing down or up.</summary>
    static void Cap(ref Builder b, int slices, float y, bool down)
    {
        var normal = down ? -Axes.Up : Axes.Up;
        int centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = -1;
        for (int c = 0; c < slices; c++)
        {
            var around = Around(2f * MathF.PI * c / slices);
            int at = b.Vertex(around * 0.5f + new Vector3(0, y, 0), normal, new Vector2(0.5f + around.X * 0.5f, 0.5f + around.Z * 0.5f));
            if (first < 0) first = at;
        }
        for (int c = 0; c < slices; c++)
        {
            int a = first + c, next = first + (c + 1) % slices;
            if (down) b.Triangle(centre, a, next);
            else b.Triangle(centre, next, a);
        }
    }

    /// <summary>
    /// A capsule of diameter 1 and height 2 round the origin: a sphere cut at its equator, the halves
    /// pushed 0.5 up and down, the gap closed by the band between the two equator rings.
    /// </summary>
    static Mesh Capsule(int halfRings, int slices)
    {
        int rings = 2 * (halfRings + 1);
        int columns = slices + 1;
        var b = new Builder(rings * columns, (rings - 1) * slices * 2);
        for (int ring = 0; ring < rings; ring++)
        {
            bool upper = ring <= halfRings;
            int step = upper ? ring : ring - 1;            // both equator rings sit at a quarter turn
            float phi = MathF.PI * step / (2 * halfRings);
            float lift = upper ? 0.5f : -0.5f;
            for (int c = 0; c < columns; c++)
            {
                var around = Around(2f * MathF.PI * c / slices);
                var n = new Vector3(MathF.Sin(phi) * around.X, MathF.Cos(phi), MathF.Sin(phi) * around.Z);
                b.Vertex(n * 0.5f + new Vector3(0, lift, 0), n, new Vector2((float)c / slices, (float)ring / (rings - 1)));
            }
        }
        for (int ring = 0; ring < rings - 1; ring++) b.Band(ring * columns, (ring + 1) * columns, slices);
        return b.Upload();
    }

    public void Dispose()
    {
        foreach (var m in distinct) UnloadMesh(m);
        distinct.Clear();
    }
}
