/*
 * Lays out a stretch of roadside as child entities of a given block, each with its own mesh and
 * renderer so that batching has separate pieces to merge. BuildRoadBlock works outward from the
 * flat strips to houses, trees, lamps and crates, and hands each finished mesh to Part, which
 * creates the child and passes it to AddMesh. One seeded Random is drawn from in that fixed order,
 * so a draw added to the houses also changes the trees and crates. X runs along the road from 0 to
 * the length, and Z is the distance from its centre line.
 */
using Engine;

namespace vornic;

// Entity-level pieces for the sample and measuring scenes: a whole block of roadside scenery made of many
// separate renderers, the kind of scene the static batcher and the draw-call budget are measured on.
public static partial class SceneryKit
{
    /// <summary>Gives an entity a mesh and a material.</summary>
    public static MeshRenderer AddMesh(Entity entity, Mesh mesh, Material material)
    {
        // Get-or-add means a second call on the same entity replaces its mesh and material instead
        // of adding more components.
        entity.GetOrAddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = entity.GetOrAddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static Entity Part(Entity parent, string name, Vector3 position, Mesh mesh, Material material)
    {
        var e = new Entity(name, parent.transform);
        // The position is local to the parent, so the layout follows the block when it is moved or
        // turned.
        e.transform.localPosition = position;
        AddMesh(e, mesh, material);
        return e;
    }

    /// <summary>
    /// A stretch of road along +X from the block's origin: asphalt with lane marks, kerbs and pavements,
    /// grass, houses with roofs, trees, lamp posts, crates and barrels (dozens of separate renderers;
    /// merge them with <see cref="StaticBatch.Combine"/>).
    /// </summary>
    public static void BuildRoadBlock(Entity block, float length, int seed)
    {
        var random = new Random(seed);
        // No colour is set here because parts using this material carry theirs in the mesh; the
        // materials below do the reverse and tint white meshes.
        var plain = new Material("Scenery");
        var asphalt = new Material("Asphalt") { color = Color.FromHex(0x3C3F46) };
        var paint = new Material("Road Paint") { color = Color.FromHex(0xE8E4D0) };
        var kerb = new Material("Kerb") { color = Color.FromHex(0x9A9A92) };
        var grass = new Material("Grass") { color = Color.FromHex(0x6F9A4A) };
        float half = length * 0.5f;

        // The grass lies at -0.06 and the road's top at -0.05 + 0.05 = 0, so the two surfaces
        // never share a plane.
        Part(block, "Ground", new Vector3(half, -0.06f, 0f), Mesh.Plane(length, 90f, Color.white, 4, 2), grass);
        Part(block, "Road", new Vector3(half, -0.05f, 0f), Mesh.Box(new Vector3(length, 0.1f, 8f), Color.white), asphalt);
        for (int side = -1; side <= 1; side += 2)
        {
            // The strips meet edge to edge: road to 4.0, kerb 4.0 to 4.2, pavement 4.2 to 6.2.
            Part(block, "Kerb", new Vector3(half, 0.07f, side * 4.1f), Mesh.Box(new Vector3(length, 0.14f, 0.2f), Color.white), kerb);
            Part(block, "Pavement", new Vector3(half, 0.05f, side * 5.2f), Mesh.Box(new Vector3(length, 0.1f, 2f), Color.FromHex(0xB4AFA3)), plain);
        }
        // Marks are 3 long and 6 apart, so starting at 1.5 puts the first from 0 to 3 with a gap
        // of 3 after it.
        for (float x = 1.5f; x < length; x += 6f)
        {
            Part(block, "Lane Mark", new Vector3(x, 0.005f, 0f), Mesh.Box(new Vector3(3f, 0.01f, 0.18f), Color.white), paint);
        }

        var houseColors = new[] { 0xC98F5A, 0xD9C7A0, 0x9FB0BF, 0xB86A5B, 0xE0D6C2, 0x8E9C7A };
        // Centres are 11 to 17 apart and roofs at most 9 * 1.1 = 9.9 wide, so neighbours on one
        // side cannot overlap. A length of 8 or less gets no houses.
        for (float x = 4f; x < length - 4f; x += 11f + (float)random.NextDouble() * 6f)
        {
            int side = random.Next(2) == 0 ? -1 : 1;
            float w = 6f + (float)random.NextDouble() * 3f, d = 5f + (float)random.NextDouble() * 2f, h = 3f + (float)random.NextDouble() * 3f;
            var wall = Color.FromHex((uint)houseColors[random.Next(houseColors.Length)]);
            var house = new MeshBuilder();
            house.AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), wall);
            var roofOutline = new Vector2[] { new(-w * 0.55f, 0f), new(0f, 1.8f), new(w * 0.55f, 0f) };
            // The placement lifts only the roof to the wall top; without the reset below, windows
            // and door would be raised by h as well.
            house.SetPlacement(new Vector3(0f, h, 0f), Quaternion.Identity);
            house.AddExtrusion(roofOutline, d * 1.1f, Vector3.Zero, Color.FromHex(0x7A3B2E));
            house.ResetPlacement();
            // The front is the wall towards the road: for side 1 and d 5 it is at z = -2.51, just
            // proud of the wall at -2.5.
            float front = -side * (d * 0.5f + 0.01f);
            for (int k = -1; k <= 1; k += 2)
            {
                house.AddBox(new Vector3(k * w * 0.25f, h * 0.55f, front), new Vector3(1f, 1.1f, 0.05f), Color.FromHex(0x2E3F55));
            }
            house.AddBox(new Vector3(0f, 1f, front), new Vector3(1f, 2f, 0.06f), Color.FromHex(0x5A3A24));
            // Adding half the depth keeps the road-facing wall at 10 whatever the depth.
            Part(block, "House", new Vector3(x, 0f, side * (10f + d * 0.5f)), house.ToMesh("House"), plain);
        }

        for (float x = 2f; x < length; x += 5f + (float)random.NextDouble() * 7f)
        {
            int side = random.Next(2) == 0 ? -1 : 1;
            var tree = new MeshBuilder();
            float trunk = 1.2f + (float)random.NextDouble();
            tree.AddCylinder(new Vector3(0f, trunk * 0.5f, 0f), 0.15f, trunk, 6, Color.FromHex(0x6B4A2F));
            // Either crown starts slightly below the trunk's top (0.1 for the cone, 0.2 for the
            // sphere), so no gap shows.
            if (random.Next(2) == 0)
            {
                tree.AddCone(new Vector3(0f, trunk + 1.3f, 0f), 1.1f, 2.8f, 7, Color.FromHex(0x3F7A3A));
            }
            else
            {
                tree.AddSphere(new Vector3(0f, trunk + 0.9f, 0f), 1.1f, 7, 5, Color.FromHex(0x4E8C3C));
            }
            Part(block, "Tree", new Vector3(x, 0f, side * (7f + (float)random.NextDouble() * 1.5f)), tree.ToMesh("Tree"), plain);
        }

        // Lamps stand on the -Z pavement, and their arms point along +Z so that the head hangs
        // over the road.
        for (float x = 8f; x < length; x += 16f)
        {
            var lamp = new MeshBuilder();
            lamp.AddCylinder(new Vector3(0f, 2.2f, 0f), 0.07f, 4.4f, 6, Color.FromHex(0x505560));
            lamp.AddBox(new Vector3(0f, 4.4f, 0.5f), new Vector3(0.2f, 0.12f, 1.1f), Color.FromHex(0x505560));
            lamp.AddBox(new Vector3(0f, 4.3f, 0.95f), new Vector3(0.3f, 0.08f, 0.3f), Color.FromHex(0xF2E6A0));
            Part(block, "Lamp", new Vector3(x, 0f, -4.6f), lamp.ToMesh("Lamp"), plain);
        }

        for (int i = 0; i < 6; i++)
        {
            float x = 3f + (float)random.NextDouble() * (length - 6f);
            float z = (random.Next(2) == 0 ? -1 : 1) * (4.6f + (float)random.NextDouble() * 1.2f);
            var crate = Mesh.Box(new Vector3(0.8f, 0.8f, 0.8f), Color.FromHex(0xA8743F));
            // The centre at 0.5 less half of 0.8 rests the crate on the pavement's top at 0.1.
            var e = Part(block, "Crate", new Vector3(x, 0.5f, z), crate, plain);
            e.transform.localRotation = Quat.Euler(0f, (float)random.NextDouble() * 90f, 0f);
        }
    }
}
