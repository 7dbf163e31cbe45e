using Engine;

namespace Engine.Tests.Animation;

/// <summary>A headless world with helpers for small humanoid characters and single-pose clips.</summary>
public abstract class AnimationFixture : EngineFixture
{
    protected const float Frame = 1f / 30f;

    /// <summary>A character entity with the standard humanoid rig and an animator playing <paramref name="controller"/>.</summary>
    protected static Animator Character(AnimatorController? controller, string name = "Character")
    {
        var root = new Entity(name);
        Rig.BuildHumanoid(root);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>A clip that holds <paramref name="bone"/> at <paramref name="degreesX"/> about X for its whole length.</summary>
    protected static AnimationClip Hold(string name, HumanBone bone, float degreesX, float length = 1f, bool loop = false)
        => new AnimationClip(name, length, loop).Euler(bone, (0f, new Vector3(degreesX, 0f, 0f)));

    /// <summary>A clip that swings <paramref name="bone"/> about X from 0 to <paramref name="degreesX"/> over its length.</summary>
    protected static AnimationClip Swing(string name, HumanBone bone, float degreesX, float length = 1f, bool loop = false)
        => new AnimationClip(name, length, loop).Euler(bone, (0f, Vector3.Zero), (length, new Vector3(degreesX, 0f, 0f)));

    /// <summary>The bone's local rotation about X in degrees (for rotations about X only).</summary>
    protected static float AngleX(Animator animator, HumanBone bone)
    {
        var q = animator.GetBoneTransform(bone)!.localRotation;
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }
}
