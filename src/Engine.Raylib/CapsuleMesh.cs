using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// Builds a capsule mesh along the Y axis, centred on the origin: two hemispheres of
/// <c>radius</c> joined by a cylinder, <c>height</c> from pole to pole (at least twice the radius).
/// Raylib has no capsule mesh generator of its own.
/// </summary>
internal static class CapsuleMesh
{
    /// <summary>Generates and uploads the mesh; the caller unloads it with <c>UnloadMesh</c>.</summary>
    public static Mesh Generate(float radius, float height, int slices = 24, int rings = 8)
    {
        var half = Math.Max(height / 2 - radius, 0);
        var rows = 2 * (rings + 1);
        var columns = slices + 1;
        var mesh = new Mesh(rows * columns, 2 * slices * (rows - 1));
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var uvs = mesh.TexCoordsAs<float>();
        var indices = mesh.IndicesAs<ushort>();

        var v = 0;
        for (var row = 0; row < rows; row++)
        {
            // Rows 0..rings sweep the top hemisphere to the equator, the rest the bottom one.
            var top = row <= rings;
            var theta = top ? MathF.PI / 2 * row / rings : MathF.PI / 2 * (1 + (float)(row - rings - 1) / rings);
            var ny = MathF.Cos(theta);
            var ring = MathF.Sin(theta);
            var offset = top ? half : -half;
            for (var column = 0; column < columns; column++)
            {
                var phi = 2 * MathF.PI * column / slices;
                var nx = ring * MathF.Cos(phi);
                var nz = ring * MathF.Sin(phi);
                normals[v * 3] = nx;
                normals[v * 3 + 1] = ny;
                normals[v * 3 + 2] = nz;
                vertices[v * 3] = nx * radius;
                vertices[v * 3 + 1] = ny * radius + offset;
                vertices[v * 3 + 2] = nz * radius;
                uvs[v * 2] = (float)column / slices;
                uvs[v * 2 + 1] = (float)row / (rows - 1);
                v++;
            }
        }

        var i = 0;
        for (var row = 0; row < rows - 1; row++)
        {
            for (var column = 0; column < slices; column++)
            {
                var a = (ushort)(row * columns + column);
                var b = (ushort)(a + columns);
                // Counter-clockwise seen from outside, so back-face culling keeps the outer skin.
                indices[i++] = a;
                indices[i++] = (ushort)(a + 1);
                indices[i++] = b;
                indices[i++] = (ushort)(a + 1);
                indices[i++] = (ushort)(b + 1);
                indices[i++] = b;
            }
        }

        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
