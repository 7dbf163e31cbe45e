namespace Engine;

public sealed partial class Mesh
{
    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, color);
        return b.ToMesh("Box");
    }

    /// <summary>A cone along Y: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments, Color color)
    {
        var b = new MeshBuilder();
        b.AddCone(Vector3.Zero, radius, height, segments, color);
        return b.ToMesh("Cone");
    }

    public static Mesh Sphere(float radius, int segments, int rings, Color color)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, segments, rings, color);
        return b.ToMesh("Sphere");
    }

    /// <summary>A capsule along Y, <paramref name="height"/> tall in all.</summary>
    public static Mesh Capsule(float radius, float height, int segments, Color color)
    {
        var b = new MeshBuilder();
        b.AddCapsule(Vector3.Zero, radius, height, segments, color);
        return b.ToMesh("Capsule");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y.</summary>
    public static Mesh Plane(float width, float depth, Color color, int cellsX = 1, int cellsZ = 1)
    {
        var b = new MeshBuilder();
        b.AddPlane(Vector3.Zero, width, depth, color, cellsX, cellsZ);
        return b.ToMesh("Plane");
    }

    /// <summary>Merges several meshes, each moved by its matrix and tinted by its colour, into one.</summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> parts, string name = "Combined Mesh")
    {
        var b = new MeshBuilder();
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.mesh is null)
            {
                continue;
            }
            var tint = part.color == default ? Color.white : part.color;
            b.AddMesh(part.mesh, part.transform, tint);
        }
        return b.ToMesh(name);
    }
}
