/*
 * Checks how materials are shared, copied and turned into shading choices. Renderers given the
 * same material share it until one of them reads its material property, which makes a private copy
 * and puts it in the shared slot of that renderer. The tests change the copy and confirm that the
 * source and the other renderer stay as they were. Others cover default property values, the
 * mapping from keywords and passes to shading flags, and the tint of a renderer inside a common
 * batch.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class MaterialTests : EngineFixture
{
    /// <summary>
    /// Gives the renderer a white box mesh, so that colour in the batching test comes from the
    /// material and not from the vertices.
    /// </summary>
    private static MeshRenderer RendererWith(Material shared)
    {
        var e = new Entity("r");
        e.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, Color.white);
        var r = e.AddComponent<MeshRenderer>();
        r.sharedMaterial = shared;
        return r;
    }

    [Fact]
    public void AMaterialInstanceChangesOnlyItsRenderer()
    {
        var shared = new Material("Skin") { color = Color.green };
        shared.SetFloat(Material.BrightnessProperty, 1.2f);
        var a = RendererWith(shared);
        var b = RendererWith(shared);

        // Merely reading this property creates the copy. The second read below must return the
        // same object, or earlier edits would be lost.
        var instance = a.material;
        instance.SetFloat(Material.BrightnessProperty, 0.5f);
        instance.color = Color.red;

        Assert.NotSame(shared, instance);
        Assert.Equal("Skin (Instance)", instance.name);
        Assert.Same(instance, a.sharedMaterial);
        Assert.Same(instance, a.material);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(1.2f, shared.GetFloat(Material.BrightnessProperty));
        Assert.Equal(Color.green, shared.color);
        Assert.Equal(Color.green, b.sharedMaterial!.color);
        // Only sharedMaterial was read on b, and that read must not create a copy.
        Assert.False(b.hasMaterialInstance);
    }

    [Fact]
    public void TheInstanceCopiesPropertiesKeywordsAndPasses()
    {
        var shared = new Material("Enemy");
        shared.SetColor("_RimColor", Color.yellow);
        shared.EnableKeyword(Material.SpecularKeyword);
        shared.SetShaderPassEnabled(Material.RimPass, false);
        var r = RendererWith(shared);
        var instance = r.material;
        Assert.Equal(Color.yellow, instance.GetColor("_RimColor"));
        Assert.True(instance.IsKeywordEnabled(Material.SpecularKeyword));
        Assert.False(instance.GetShaderPassEnabled(Material.RimPass));
        // Changing the copy after the checks shows that the keyword set was duplicated and is not
        // shared with the source.
        instance.DisableKeyword(Material.SpecularKeyword);
        Assert.True(shared.IsKeywordEnabled(Material.SpecularKeyword));
    }

    [Fact]
    public void BrightnessIsOneUntilSetAndUnknownPropertiesAreEmpty()
    {
        var m = new Material();
        Assert.Equal(1f, m.GetFloat(Material.BrightnessProperty));
        // Brightness counts as present even before it is set, unlike a name the material has never
        // seen, which reads as 0 or clear instead of failing.
        Assert.True(m.HasProperty(Material.BrightnessProperty));
        Assert.False(m.HasProperty("_Nothing"));
        Assert.Equal(0f, m.GetFloat("_Nothing"));
        Assert.Equal(Color.clear, m.GetColor("_Nothing"));
        // The named colour property and the color member are two routes to the same value.
        m.SetColor(Material.ColorProperty, Color.blue);
        Assert.Equal(Color.blue, m.color);
    }

    /// <summary>
    /// Keywords switch on specular and sky reflection, while rim follows its shader pass. Rows with
    /// rimPass false leave the pass untouched and expect no rim, so a new material has it off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, ShadingFlags.None)]
    [InlineData(true, false, false, ShadingFlags.Specular)]
    [InlineData(true, true, false, ShadingFlags.Specular | ShadingFlags.SkyReflection)]
    [InlineData(true, true, true, ShadingFlags.Specular | ShadingFlags.SkyReflection | ShadingFlags.Rim)]
    [InlineData(false, false, true, ShadingFlags.Rim)]
    public void KeywordsAndTheAlwaysPassChooseTheShaderFeatures(bool specular, bool sky, bool rimPass, ShadingFlags expected)
    {
        var m = new Material();
        if (specular)
        {
            m.EnableKeyword(Material.SpecularKeyword);
        }
        if (sky)
        {
            m.EnableKeyword(Material.SkyReflectionKeyword);
        }
        if (rimPass)
        {
            m.SetShaderPassEnabled(Material.RimPass, true);
        }
        Assert.Equal(expected, m.shadingFlags);
        m.SetShaderPassEnabled(Material.RimPass, false);
        // Masking out the rim bit gives the expected value for each row: Specular | Rim would
        // become Specular, and a row without rim is unchanged.
        Assert.Equal(expected & ~ShadingFlags.Rim, m.shadingFlags);
    }

    [Fact]
    public void ABatchedRendererIsTintedByItsOwnMaterial()
    {
        new Entity("cam").AddComponent<Camera>();
        var shared = new Material("m");
        var a = RendererWith(shared);
        a.transform.position = new Vector3(-1f, 0f, 10f);
        var b = RendererWith(shared);
        b.transform.position = new Vector3(1f, 0f, 10f);
        // Reading material gives a its own copy, so b keeps the untinted shared one.
        a.material.color = new Color(1f, 0f, 0f);
        var system = RenderSystem.Current;
        system.PrepareFrames();
        var batch = system.GetFrame(0).opaque[0];
        // Two boxes of 24 vertices in one batch: differing materials did not split it, so the tint
        // has to be carried by the vertices.
        Assert.Equal(48, batch.count);
        // Colours are packed with red in the lowest byte, then green, then blue. A value whose low
        // 24 bits are 0x0000C0 is red only, and 0xC0C0C0 has all three channels. Lighting may
        // darken a colour, so the checks ask whether a channel is zero and not for exact values.
        var colours = new HashSet<uint>();
        foreach (var v in batch.vertices)
        {
            colours.Add(v.color);
        }
        // Lit on the way in: the red box stays red-only, the white one keeps all three channels.
        Assert.Contains(colours, c => (c & 0xFF) > 0 && ((c >> 8) & 0xFF) == 0 && ((c >> 16) & 0xFF) == 0);
        Assert.Contains(colours, c => (c & 0xFF) > 0 && ((c >> 8) & 0xFF) > 0 && ((c >> 16) & 0xFF) > 0);
    }
}
