using System.Numerics;

namespace BankFloor.Desktop.Rendering;

/// <summary>A unit shape's vertices and triangles kept on the processor, for placing copies of it there.</summary>
public sealed class ShapeData
{
    public ShapeData(MeshBuilder mesh)
    {
        Positions = mesh.Positions.ToArray();
        Normals = mesh.Normals.ToArray();
        Indices = mesh.Indices.ToArray();
        Planes = new Vector4[Indices.Length / 3];
        for (int t = 0; t < Planes.Length; t++)
        {
            Vector3 a = Positions[Indices[t * 3]];
            Vector3 facing = Vector3.Cross(Positions[Indices[t * 3 + 1]] - a, Positions[Indices[t * 3 + 2]] - a);
            Planes[t] = new Vector4(facing, Vector3.Dot(facing, a));
        }
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Three per triangle, wound counter-clockwise seen from outside.</summary>
    public ushort[] Indices { get; }

    /// <summary>
    /// Each triangle's plane as (n, d) with n towards its front (not of unit length): a point p sees the front
    /// when dot(n, p) &gt; d.
    /// </summary>
    public Vector4[] Planes { get; }
}
