using Engine;

namespace vornic;

/// <summary>
/// One entry of a character's blood effects: the effect template shown for a kind of body-part damage,
/// named as the enemies' damage kinds are ("Default", "DropBodypart", "BrokenBodypart", "BrokenHead",
/// "BrokenBody"), and whether it turns toward the hit.
/// </summary>
public sealed record BloodEffect(string damageType, ObjectTemplate effectPrefab, bool rotateToHitDirection = true);
