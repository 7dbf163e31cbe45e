using Engine;

namespace vornic;

/// <summary>
/// Makes a surface pulse: the brightness property (<see cref="texIntensityName"/>) of the renderer's own
/// material swings from its value at start down by <see cref="floatRange"/> and back, 99 times, with a
/// smooth swell; at the end it rests above the start value by the same range. Destroying the component
/// finishes the pulse at once.
/// </summary>
public sealed class FlashEffect : Behaviour
{
    /// <summary>Swings of the pulse (there and back counts two).</summary>
    public const int Swings = 99;

    /// <summary>Seconds of one swing.</summary>
    public const float SwingSeconds = 1f;

    /// <summary>This renderer's own material.</summary>
    public Material? mat;

    /// <summary>The float property that pulses.</summary>
    public string texIntensityName = Material.BrightnessProperty;

    /// <summary>The property's value at start.</summary>
    public float defaultTexIntensity;

    /// <summary>How far the property swings from its start value.</summary>
    public float floatRange = 0.3f;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>() ?? (Renderer?)GetComponent<SkinnedMeshRenderer>();
        if (renderer is null)
        {
            Log.Warning($"FlashEffect '{entity.name}': no renderer to flash.");
            return;
        }
        mat = renderer.material;
        defaultTexIntensity = mat.GetFloat(texIntensityName);
        var material = mat;
        string property = texIntensityName;
        float rest = defaultTexIntensity + floatRange;
        material.DOFloat(defaultTexIntensity - floatRange, property, SwingSeconds)
            .SetEase(Ease.InOutFlash)
            .SetLoops(Swings, LoopType.Yoyo)
            .OnComplete(() => material.SetFloat(property, rest));
    }

    protected override void OnDestroy()
    {
        mat?.DOKill(complete: true);
    }
}
