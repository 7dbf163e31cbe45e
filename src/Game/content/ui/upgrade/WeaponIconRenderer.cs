using Engine;

namespace vornic;

/// <summary>
/// Renders the shop's picture of a firearm from its model: the meshes of the weapon's template are
/// drawn on the processor into a texture (seen from its right side, barrel to the right, tilted a
/// little to show the top), flat-shaded by one light with the meshes' own colours, smoothed at four
/// samples per pixel and outlined so that it reads on a dark card. A weapon without a model gets its
/// painted silhouette from <see cref="ShopArt.WeaponSilhouette"/> instead.
/// </summary>
public static class WeaponIconRenderer
{
    /// <summary>Resource folder of the firearm models.</summary>
    public const string GunFolder = "prefabs/Gun/";

    public const int Width = 224;
    public const int Height = 104;

    /// <summary>Texture pixels per canvas unit: the picture's native size is 168 x 78 units, sharp on large windows.</summary>
    public const float PixelsPerUnit = 4f / 3f;

    private const int Supersample = 2;
    private const float Margin = 8f;

    /// <summary>Tilt about the barrel, so the top of the weapon shows.</summary>
    private const float TiltDegrees = 16f;

    /// <summary>Turn about the vertical, so the weapon shows some depth.</summary>
    private const float TurnDegrees = -14f;

    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.55f, 0.75f, -0.35f));
    private static readonly Color OutlineColor = Color.FromHex(0x05070B);

    private static readonly Dictionary<string, Sprite> rendered = [];
    private static readonly Lock gate = new();

    /// <summary>The picture of a weapon: rendered from "prefabs/Gun/" + its model name when that template exists, else painted.</summary>
    public static Sprite For(WeaponsDefine weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var template = World.HasCurrent ? Resources.Load(GunFolder + weapon.Name) : null;
        if (template is not null)
        {
            lock (gate)
            {
                if (rendered.TryGetValue(weapon.Name, out var cached))
                {
                    return cached;
                }
            }
            var sprite = Render(template, weapon.Name);
            if (sprite is not null)
            {
                lock (gate)
                {
                    rendered[weapon.Name] = sprite;
                }
                return sprite;
            }
        }
        return ShopArt.WeaponSilhouette(weapon.Name);
    }

    /// <summary>
    /// Draws the template's meshes; none when it has no mesh to draw. The template is built under an
    /// inactive holder, so none of its behaviours wakes, and the holder is destroyed at the end of the frame.
    /// </summary>
    public static Sprite? Render(ObjectTemplate template, string name)
    {
        ArgumentNullException.ThrowIfNull(template);
        var holder = new Entity("Icon Render " + name);
        holder.SetActive(false);
        List<Vector3> points = [];
        List<Color> colors = [];
        try
        {
            var instance = EngineObject.Instantiate(template, holder.transform);
            Collect(instance, points, colors);
        }
        finally
        {
            EngineObject.Destroy(holder);
        }
        if (points.Count < 3)
        {
            return null;
        }
        return Rasterize(points, colors, name);
    }

    /// <summary>Every triangle of the instance's meshes in the instance's own space, three points each, with its face colour.</summary>
    private static void Collect(Entity instance, List<Vector3> points, List<Color> colors)
    {
        var renderers = new List<MeshRenderer>();
        instance.GetComponentsInChildren(renderers, includeInactive: true);
        Matrix4x4.Invert(instance.transform.localToWorldMatrix, out var toRoot);
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var mesh = renderer.mesh;
            // Parts switched off in the model (the muzzle flash) are not part of its picture.
            if (mesh is null || !renderer.enabled || !ShownWithin(renderer.transform, instance.transform))
            {
                continue;
            }
            var tint = renderer.sharedMaterial?.color ?? Color.white;
            var m = renderer.transform.localToWorldMatrix * toRoot;
            var vertices = mesh.vertices;
            var vertexColors = mesh.colors;
            var triangles = mesh.triangles;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                points.Add(Vector3.Transform(vertices[a], m));
                points.Add(Vector3.Transform(vertices[b], m));
                points.Add(Vector3.Transform(vertices[c], m));
                var color = vertexColors is not null && vertexColors.Length == vertices.Length
                    ? (vertexColors[a] + vertexColors[b] + vertexColors[c]) * (1f / 3f)
                    : Color.white;
                colors.Add(new Color(color.r * tint.r, color.g * tint.g, color.b * tint.b, 1f));
            }
        }
    }

    private static bool ShownWithin(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (!at.entity.activeSelf)
            {
                return false;
            }
            if (at == root)
            {
                return true;
            }
        }
        return true;
    }

    private static Sprite Rasterize(List<Vector3> points, List<Color> faceColors, string name)
    {
        // View: the camera stands on the weapon's right (+X) looking back along -X, so the barrel (+Z)
        // runs to the right and +Y is up; depth grows away from the camera.
        var view = Matrix4x4.CreateRotationZ(-TiltDegrees * MathF.PI / 180f) * Matrix4x4.CreateRotationY(TurnDegrees * MathF.PI / 180f);
        var projected = new Vector3[points.Count];
        float minU = float.MaxValue, minV = float.MaxValue, maxU = float.MinValue, maxV = float.MinValue;
        for (int i = 0; i < points.Count; i++)
        {
            var p = Vector3.Transform(points[i], view);
            var q = new Vector3(p.Z, p.Y, -p.X);
            projected[i] = q;
            minU = MathF.Min(minU, q.X);
            maxU = MathF.Max(maxU, q.X);
            minV = MathF.Min(minV, q.Y);
            maxV = MathF.Max(maxV, q.Y);
        }

        int w = Width * Supersample, h = Height * Supersample;
        float margin = Margin * Supersample;
        float scale = MathF.Min((w - 2f * margin) / MathF.Max(1e-4f, maxU - minU), (h - 2f * margin) / MathF.Max(1e-4f, maxV - minV));
        float offsetU = (w - (maxU - minU) * scale) * 0.5f;
        float offsetV = (h - (maxV - minV) * scale) * 0.5f;

        var color = new Color[w * h];
        var depth = new float[w * h];
        Array.Fill(depth, float.MaxValue);
        for (int t = 0; t < faceColors.Count; t++)
        {
            var a = projected[3 * t];
            var b = projected[3 * t + 1];
            var c = projected[3 * t + 2];
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f)
            {
                continue;
            }
            normal = Vector3.Normalize(normal);
            if (normal.Z > 0f)
            {
                // Lit from the camera's side whatever the winding.
                normal = -normal;
            }
            float key = MathF.Max(0f, Vector3.Dot(normal, new Vector3(LightDirection.X, LightDirection.Y, -LightDirection.Z)));
            // A bright key, generous fill and a little rim from above, so dark steel still reads on a dark card.
            float light = 0.78f + 0.62f * key + 0.3f * MathF.Max(0f, normal.Y);
            var baseColor = faceColors[t];
            var shaded = new Color(MathF.Min(1f, baseColor.r * light + 0.05f), MathF.Min(1f, baseColor.g * light + 0.05f), MathF.Min(1f, baseColor.b * light + 0.06f), 1f);
            FillTriangle(ToPixel(a), ToPixel(b), ToPixel(c), shaded, color, depth, w, h);
        }

        var tex = new Texture2D(Width, Height, "UI/Weapon/" + name);
        var alpha = new float[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float r = 0f, g = 0f, bl = 0f, cover = 0f;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        int i = (y * Supersample + sy) * w + x * Supersample + sx;
                        if (depth[i] == float.MaxValue)
                        {
                            continue;
                        }
                        var s = color[i];
                        r += s.r;
                        g += s.g;
                        bl += s.b;
                        cover += 1f;
                    }
                }
                int n = Supersample * Supersample;
                alpha[y * Width + x] = cover / n;
                // Rows of the texture run down from the top; the picture's v runs up.
                tex.SetPixel(x, Height - 1 - y, cover > 0f ? new Color(r / cover, g / cover, bl / cover, cover / n) : Color.clear);
            }
        }
        Outline(tex, alpha);
        tex.Apply();
        return Sprite.Create(tex, default, PixelsPerUnit);

        Vector3 ToPixel(Vector3 q) => new((q.X - minU) * scale + offsetU, (q.Y - minV) * scale + offsetV, q.Z);
    }

    /// <summary>Fills one triangle with depth test (nearest wins), sampling at pixel centres.</summary>
    private static void FillTriangle(Vector3 a, Vector3 b, Vector3 c, Color shade, Color[] color, float[] depth, int w, int h)
    {
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float wa = Edge(b, c, px, py) * inv;
                float wb = Edge(c, a, px, py) * inv;
                float wc = Edge(a, b, px, py) * inv;
                if (wa < 0f || wb < 0f || wc < 0f)
                {
                    continue;
                }
                float z = wa * a.Z + wb * b.Z + wc * c.Z;
                int i = y * w + x;
                if (z < depth[i])
                {
                    depth[i] = z;
                    color[i] = shade;
                }
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    /// <summary>A dark rim, one pixel wide, around the picture (alpha is indexed with v running up).</summary>
    private static void Outline(Texture2D tex, float[] alpha)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float own = alpha[y * Width + x];
                if (own >= 0.99f)
                {
                    continue;
                }
                float near = 0f;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if (nx >= 0 && ny >= 0 && nx < Width && ny < Height)
                        {
                            near = MathF.Max(near, alpha[ny * Width + nx]);
                        }
                    }
                }
                if (near <= own)
                {
                    continue;
                }
                var current = tex.GetPixel(x, Height - 1 - y);
                float rim = near * 0.85f;
                float a = own + rim * (1f - own);
                var mixed = a > 0f
                    ? new Color(
                        (current.r * own + OutlineColor.r * rim * (1f - own)) / a,
                        (current.g * own + OutlineColor.g * rim * (1f - own)) / a,
                        (current.b * own + OutlineColor.b * rim * (1f - own)) / a,
                        a)
                    : Color.clear;
                tex.SetPixel(x, Height - 1 - y, mixed);
            }
        }
    }
}
