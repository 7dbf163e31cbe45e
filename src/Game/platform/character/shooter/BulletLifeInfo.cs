namespace vornic.character;

/// <summary>How much life a projectile loses when it passes through a surface with this tag.</summary>
public sealed class BulletLifeInfo
{
    public string tagName = "";

    public int lifeLoss = 100;
}
