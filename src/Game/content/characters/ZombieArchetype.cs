namespace vornic;

/// <summary>
/// Everything that makes one enemy template look and move as it does: its template name and folder,
/// its build, its dress, its gait, whether its skin is one mesh, and what it carries.
/// </summary>
public sealed record ZombieArchetype
{
    public required string name { get; init; }
    public required BodyShape shape { get; init; }
    public required Outfit outfit { get; init; }
    public GaitStyle gait { get; init; } = GaitStyle.Shambler;
    public bool boss { get; init; }
    /// <summary>One skinned mesh for all parts, dropping generic parts.</summary>
    public bool commonBody { get; init; }
    /// <summary>Carries a riot shield in the left hand.</summary>
    public bool shield { get; init; }
    /// <summary>Carries a rifle in the right hand and shoots.</summary>
    public bool shooter { get; init; }
    /// <summary>Carries a cleaver in the right hand.</summary>
    public bool cleaver { get; init; }
    /// <summary>Has the trail shown when it runs after being hurt.</summary>
    public bool hurtRun { get; init; }

    /// <summary>The resource path the template is registered under.</summary>
    public string resourcePath => (boss ? EnemyTemplates.BossFolder : EnemyTemplates.Folder) + name;
}
