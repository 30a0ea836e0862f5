/// <summary>What meeting something of a level does to the player.</summary>
public enum EncounterKind
{
    /// <summary>Nothing through its own volume (a stingray only throws; its projectiles meet the player).</summary>
    None = 0,
    /// <summary>Costs one unit of health.</summary>
    Hit = 1,
    /// <summary>Knocks the player back.</summary>
    Knock = 2,
    Boost = 3,
    HealthBoost = 4,
    Ramp = 5,
    /// <summary>A projectile that jolts the rider.</summary>
    Projectile = 6,
}
