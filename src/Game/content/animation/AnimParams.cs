namespace vornic;

/// <summary>
/// Animator parameter names of the kit's controllers. The staged-start, boss, bite and riding names are
/// the ones the game's code sets; the locomotion and reaction names are the ones the character
/// package's controllers set ("InputMagnitude" 0 to 1, "HitReaction", "IsDead", "GetUp").
/// </summary>
public static class AnimParams
{
    public const string InputMagnitude = "InputMagnitude";
    public const string IsGrounded = "IsGrounded";
    public const string IsDead = "IsDead";
    public const string HitReaction = "HitReaction";
    public const string GetUp = "GetUp";
    public const string Attack = "WeakAttack";
    public const string IsBite = "IsBite";
    public const string TriggerBirthId = "TriggerBirthId";
    public const string TriggerBirthIdle = "TriggerBirthIdle";
    public const string TriggerBirth = "TriggerBirth";
    public const string TriggerBossAction = "TriggerBossAction";
    public const string Jump = "Jump";

    public const string IsRiding = "IsRiding";
    public const string ReloadScale = "ReloadScale";
    public const string IsAiming = "IsAiming";
    public const string Shoot = "Shoot";
    public const string Reload = "Reload";
    public const string MeleeAttack = "MeleeAttack";
    public const string Mount = "Mount";
    public const string Dismount = "Dismount";
    public const string CarStatus = "CarStatus";
    public const string DriveCar = "DriveCar";
    public const string BikeStatus = "BikeStatus";
    public const string DriveBike = "DriveBike";

    /// <summary>Staged-start ids of "TriggerBirthId": 1 climb, 2 eat, 3 weak, 4 scream.</summary>
    public const int BirthClimb = 1, BirthEat = 2, BirthWeak = 3, BirthScream = 4;
}
