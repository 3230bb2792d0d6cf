using System.Numerics;
using CrustCourier.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrustCourier.Platform.Raylib;

/// <summary>
/// One GPU mesh per primitive, made once, with the offset that centres raylib's meshes on their origin
/// (its cylinder and cone stand on y = 0). raylib has no capsule, so that one is built here.
/// </summary>
sealed class PrimitiveMeshes : IDisposable
{
    readonly Mesh[] meshes = new Mesh[6];
    readonly Matrix4x4[] offsets = new Matrix4x4[6];

    public PrimitiveMeshes()
    {
        Set(PrimitiveMesh.Box, GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveMesh.Sphere, GenMeshSphere(0.5f, 8, 12), Matrix4x4.Identity);
        Set(PrimitiveMesh.Cylinder, GenMeshCylinder(0.5f, 2f, 12), Matrix4x4.CreateTranslation(0, -1f, 0));
        Set(PrimitiveMesh.Capsule, BuildCapsule(halfRings: 4, slices: 12), Matrix4x4.Identity);
        Set(PrimitiveMesh.Plane, GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveMesh.Cone, GenMeshCone(0.5f, 1f, 12), Matrix4x4.CreateTranslation(0, -0.5f, 0));
    }

    public ref readonly Mesh Get(PrimitiveMesh kind) => ref meshes[(int)kind];

    /// <summary>The matrix that takes the mesh as made to the mesh as the platform defines it.</summary>
    public ref readonly Matrix4x4 Offset(PrimitiveMesh kind) => ref offsets[(int)kind];

    void Set(PrimitiveMesh kind, Mesh mesh, Matrix4x4 offset)
    {
        meshes[(int)kind] = mesh;
        offsets[(int)kind] = offset;
    }

    /// <summary>
    /// A capsule of diameter 1 and height 2 around the origin: a sphere cut at its equator, the halves
    /// pushed 0.5 up and down, the gap closed by the band between the two equator rings.
    /// </summary>
    static Mesh BuildCapsule(int halfRings, int slices)
    {
        int rings = 2 * (halfRings + 1);
        int columns = slices + 1;
        var mesh = new Mesh { VertexCount = rings * columns, TriangleCount = (rings - 1) * slices * 2 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var indices = mesh.IndicesAs<ushort>();

        int v = 0;
        for (int ring = 0; ring < rings; ring++)
        {
            bool upper = ring <= halfRings;
            int step = upper ? ring : ring - 1;            // both equator rings sit at a quarter turn
            float phi = MathF.PI * step / (2 * halfRings);
            float lift = upper ? 0.5f : -0.5f;
            for (int c = 0; c < columns; c++)
            {
                float theta = 2f * MathF.PI * c / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                normals[v] = n;
                vertices[v] = n * 0.5f + new Vector3(0, lift, 0);
                uvs[v] = new Vector2((float)c / slices, (float)ring / (rings - 1));
                v++;
            }
        }

        int i = 0;
        for (int ring = 0; ring < rings - 1; ring++)
            for (int c = 0; c < slices; c++)
            {
                // Counter-clockwise seen from outside, like raylib's own meshes.
                ushort a = (ushort)(ring * columns + c), b = (ushort)(a + columns), d = (ushort)(a + 1), e = (ushort)(b + 1);
                indices[i++] = a; indices[i++] = e; indices[i++] = b;
                indices[i++] = a; indices[i++] = d; indices[i++] = e;
            }

        UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in meshes) UnloadMesh(m);
    }
}
