namespace vornic.character;

/// <summary>
/// Material-based projectile life: a projectile with <see cref="ProjectileBase.bulletLife"/> passes
/// through what it hits, losing life by the surface's tag, and stops once it has none left.
/// </summary>
public sealed class BulletLifeSettings
{
    /// <summary>Losses by tag; the first entry with the surface's tag counts.</summary>
    public List<BulletLifeInfo> bulletLifeList = [];

    /// <summary>Loss for a surface whose tag has no entry.</summary>
    public int defaultLifeLoss = 100;

    public int LifeLoss(string tag)
    {
        for (int i = 0; i < bulletLifeList.Count; i++)
        {
            if (bulletLifeList[i].tagName == tag)
            {
                return bulletLifeList[i].lifeLoss;
            }
        }
        return defaultLifeLoss;
    }
}
