namespace HomeRush.Game.Defs;

/// <summary>
/// The names of the characters' animator controller that code addresses: its parameters, events,
/// layers and states, and the timings the rules read off its clips. The controller itself is built in
/// scenes/ (<c>CharacterAnimatorController</c>).
/// </summary>
public static class CharacterAnimators
{
    public const string Speed = "Speed";
    public const string X = "X";
    public const string Y = "Y";
    public const string Aiming = "Aiming";
    public const string Fire = "Fire";
    public const string ShootLoop = "ShootLoop";
    public const string KnifeType = "KnifeType";
    public const string TypeGun = "TypeGun";
    public const string Reload = "Reload";
    public const string ChangeGun = "ChangeGun";
    public const string UsingItem = "UsingItem";
    public const string TakeDamage = "TakeDamage";
    public const string Pickup = "Pickup";
    public const string Dead = "Dead";
    public const string Death = "Death";
    public const string RandomInt = "RandomInt";
    public const string GameOver = "GameOver";

    public const string ReloadCompleteEvent = "A_ReloadComplete";
    public const string AddDamageEvent = "A_AddDamage";
    public const string MissDamageEvent = "A_MissDamage";
    public const string CantMoveEvent = "A_CantMove";
    public const string CanMoveEvent = "A_canMove";
    public const string UpHealthEvent = "A_UpHealth";
    public const string ActiveJailEvent = "A_ActiveJail";
    /// <summary>How far into a death clip the body gives way to the jail.</summary>
    public const float ActiveJailAt = 1f;
    public const string FootStepEvent = "FootStep";

    public const string BaseLayer = "Base";
    public const string UpperLayer = "UpperBody";
    public const string HoldState = "Hold";
    public const string AimState = "Aim";
    public const string ReloadState = "Reload";
    public const string LocomotionState = "Locomotion";

    /// <summary>"Speed" at which the run clip plays alone; a sprint sets it to 2.</summary>
    public const float RunSpeedValue = 2f;
    public const int DeathCount = 4;
    public const int KnifeCount = 2;

    public const float ReloadLength = 1.5f;

    /// <summary>The clip is done with the magazine a little before its end, so the gun is ready as the arms come up.</summary>
    public const float ReloadCompleteAt = 1.3f;

    public static string FireState(int typeGun) => "Fire" + typeGun;

    public static string KnifeState(int knifeType) => "Knife" + knifeType;

    public static string DeathState(int index) => "Death" + index;
}
