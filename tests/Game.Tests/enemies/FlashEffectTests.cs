/*
 * Checks that FlashEffect pulses the brightness of a renderer's own material and leaves the shared
 * one alone. Flashing builds the object and adds the effect last, when the renderer already has
 * its material. Frames then starts the effect and moves the pulse on, so mat is read only after a
 * first frame.
 */
using Engine;
using vornic;

namespace Game.Tests.Enemies;

public sealed class FlashEffectTests : GameFixture
{
    private (FlashEffect Flash, Material Shared, MeshRenderer Renderer) Flashing(float brightness)
    {
        var shared = new Material("shared");
        shared.SetFloat("_MainTexInt", brightness);
        var e = new Entity("barrel");
        e.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One, Color.white);
        var renderer = e.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = shared;
        return (e.AddComponent<FlashEffect>(), shared, renderer);
    }

    [Fact]
    public void TheRenderersOwnBrightnessSwingsDownAndBackWhileTheSharedMaterialStays()
    {
        var (flash, shared, renderer) = Flashing(1.2f);
        Frames(1);
        Assert.Same(renderer.sharedMaterial, flash.mat);
        Assert.NotSame(shared, flash.mat);
        Assert.Equal(1.2f, flash.defaultTexIntensity);

        // One swing takes a second: halfway down after half of it, at the bottom after all of it.
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            seen.Add(flash.mat!.GetFloat("_MainTexInt"));
        }

        // The bottom lies 0.3 under the start: 1.2 - 0.3 = 0.9. The 60 frames cover one second
        // down and one back, so the last value is close to 1.2 again.
        Assert.InRange(seen.Min(), 0.9f - 1e-3f, 0.92f);
        Assert.InRange(seen[^1], 1.15f, 1.2f + 1e-3f);
        Assert.Equal(1.2f, shared.GetFloat("_MainTexInt"));
    }

    [Fact]
    public void DestroyingTheEffectFinishesThePulseAboveTheStartValue()
    {
        var (flash, _, _) = Flashing(1f);
        Frames(10);
        var mat = flash.mat!;

        EngineObject.Destroy(flash);
        Frames(1);

        // The pulse ends at 1 + 0.3, not at the start value or the bottom, and no tween is left
        // running on the material.
        Assert.Equal(1.3f, mat.GetFloat("_MainTexInt"), 4);
        Assert.False(DOTween.IsTweening(mat));
    }

    [Fact]
    public void WithoutARendererNothingFlashes()
    {
        var flash = new Entity("bare").AddComponent<FlashEffect>();
        Frames(2);
        Assert.Null(flash.mat);
        // Two frames have run, yet the warning is logged once, not per frame.
        Assert.Equal(1, CountLogged(LogLevel.Warning, "no renderer to flash"));
    }
}
