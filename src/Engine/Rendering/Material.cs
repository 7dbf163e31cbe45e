namespace Engine;

/// <summary>
/// How a surface is shaded: a colour (multiplying vertex colours), an optional texture, named float and
/// colour properties, shader keywords and passes. The lit shader reads "_Color" (= <see cref="color"/>),
/// "_MainTexInt" (brightness, 1 unless set), the keywords "ENABLE_DREFLECT" (sun highlight) and
/// "ENABLE_IDREFLECT" (sky reflection) and the pass "Always" (rim light); other names are kept for game
/// code. Renderers share a material unless one asks for its own copy through
/// <see cref="Renderer.material"/>.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string BrightnessProperty = "_MainTexInt";
    public const string SpecularKeyword = "ENABLE_DREFLECT";
    public const string SkyReflectionKeyword = "ENABLE_IDREFLECT";
    public const string RimPass = "Always";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private readonly HashSet<string> disabledPasses = new(StringComparer.Ordinal);
    private readonly HashSet<string> enabledPasses = new(StringComparer.Ordinal);
    private Color colorValue = Color.white;
    private Texture2D? textureValue;
    private BlendMode blendValue;
    private bool litValue = true;
    private int renderQueueValue = -1;
    private int flagsVersion;
    private ShadingFlags flagsCache;

    public Material(string name = "Material")
    {
        this.name = name;
    }

    /// <summary>A copy of <paramref name="source"/> (its properties, keywords and passes), named after it.</summary>
    public Material(Material source)
        : this(source.name)
    {
        CopyPropertiesFromMaterial(source);
    }

    public string name;

    /// <summary>Moves on with every change, so batches that baked this material's colour know to redo it.</summary>
    public int version { get; private set; } = 1;

    public Color color
    {
        get => colorValue;
        set
        {
            colorValue = value;
            version++;
        }
    }

    public Texture2D? mainTexture
    {
        get => textureValue;
        set
        {
            textureValue = value;
            version++;
        }
    }

    public BlendMode blendMode
    {
        get => blendValue;
        set
        {
            blendValue = value;
            version++;
        }
    }

    /// <summary>Lit by the sun and ambient light; off draws the colour as is.</summary>
    public bool lit
    {
        get => litValue;
        set
        {
            litValue = value;
            version++;
        }
    }

    /// <summary>Drawing order among transparent materials (lower first); -1 is the default for the blend mode.</summary>
    public int renderQueue
    {
        get => renderQueueValue >= 0 ? renderQueueValue : blendValue == BlendMode.Opaque ? 2000 : 3000;
        set
        {
            renderQueueValue = value;
            version++;
        }
    }

    /// <summary>Brightness multiplier of the surface ("_MainTexInt").</summary>
    public float brightness => GetFloat(BrightnessProperty);

    public bool HasProperty(string propertyName)
        => propertyName is ColorProperty or BrightnessProperty || floats.ContainsKey(propertyName) || colors.ContainsKey(propertyName);

    /// <summary>A float property; "_MainTexInt" is 1 until set, unknown names 0.</summary>
    public float GetFloat(string propertyName)
    {
        if (floats.TryGetValue(propertyName, out float value))
        {
            return value;
        }
        return propertyName == BrightnessProperty ? 1f : 0f;
    }

    public void SetFloat(string propertyName, float value)
    {
        floats[propertyName] = value;
        version++;
    }

    /// <summary>A colour property; "_Color" is <see cref="color"/>, unknown names are clear.</summary>
    public Color GetColor(string propertyName)
    {
        if (propertyName == ColorProperty)
        {
            return colorValue;
        }
        return colors.TryGetValue(propertyName, out var value) ? value : Color.clear;
    }

    public void SetColor(string propertyName, Color value)
    {
        if (propertyName == ColorProperty)
        {
            color = value;
            return;
        }
        colors[propertyName] = value;
        version++;
    }

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword))
        {
            version++;
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword))
        {
            version++;
        }
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>
    /// Passes are on until switched off. The rim light of the pass "Always" is drawn only once that pass was
    /// switched on explicitly (the quality settings do so on capable machines).
    /// </summary>
    public void SetShaderPassEnabled(string passName, bool enabled)
    {
        bool changed;
        if (enabled)
        {
            changed = disabledPasses.Remove(passName) | enabledPasses.Add(passName);
        }
        else
        {
            changed = disabledPasses.Add(passName) | enabledPasses.Remove(passName);
        }
        if (changed)
        {
            version++;
        }
    }

    public bool GetShaderPassEnabled(string passName) => !disabledPasses.Contains(passName);

    /// <summary>The shader features these settings switch on, as the backend reads them.</summary>
    public ShadingFlags shadingFlags
    {
        get
        {
            if (flagsVersion != version)
            {
                flagsCache = ComputeFlags();
                flagsVersion = version;
            }
            return flagsCache;
        }
    }

    private ShadingFlags ComputeFlags()
    {
        if (!litValue)
        {
            return ShadingFlags.Unlit;
        }
        var flags = ShadingFlags.None;
        if (keywords.Contains(SpecularKeyword))
        {
            flags |= ShadingFlags.Specular;
        }
        if (keywords.Contains(SkyReflectionKeyword))
        {
            flags |= ShadingFlags.SkyReflection;
        }
        if (enabledPasses.Contains(RimPass))
        {
            flags |= ShadingFlags.Rim;
        }
        return flags;
    }

    /// <summary>Colour times brightness, as the surface is tinted.</summary>
    public Color tint
    {
        get
        {
            float k = GetFloat(BrightnessProperty);
            return new Color(colorValue.r * k, colorValue.g * k, colorValue.b * k, colorValue.a);
        }
    }

    public void CopyPropertiesFromMaterial(Material source)
    {
        floats.Clear();
        foreach (var pair in source.floats)
        {
            floats[pair.Key] = pair.Value;
        }
        colors.Clear();
        foreach (var pair in source.colors)
        {
            colors[pair.Key] = pair.Value;
        }
        keywords.Clear();
        keywords.UnionWith(source.keywords);
        disabledPasses.Clear();
        disabledPasses.UnionWith(source.disabledPasses);
        enabledPasses.Clear();
        enabledPasses.UnionWith(source.enabledPasses);
        colorValue = source.colorValue;
        textureValue = source.textureValue;
        blendValue = source.blendValue;
        litValue = source.litValue;
        renderQueueValue = source.renderQueueValue;
        version++;
    }

    public override string ToString() => $"Material '{name}'";
}
