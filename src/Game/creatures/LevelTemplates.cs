/// <summary>
/// The templates that level files place by name: "Wood" (a floating log worth 3 size levels; set
/// <c>CollectableScript.levelIncreaseCount</c> for other values), "Island" (the goal at the path's
/// end), "Obstacle" (one of the five obstacle kinds, chosen by <c>ObstacleScript.type</c>),
/// "Enemy" (a shark, stingray or octopus, chosen by <c>EnemyScript.enemyType</c>),
/// "ColorTarget" (a paint gauge that colour drops fill), the water features and hazards: "Ramp",
/// "Current" (set <c>WaterCurrentScript.powerOfWaterCurrent</c>; it flows along the placement's
/// forward axis), "Waterfall", "Cage" (it catches the first creature under it), "LurkingShark",
/// "GiantShark"; and the tutorial's "Tutorial" (the hint overlay), "TutorialWood" and "StartCover".
/// Each is built once per run and copied for every placement.
/// </summary>
public static class LevelTemplates
{
    private static readonly Dictionary<string, SceneObject> built = new(StringComparer.Ordinal);

    static LevelTemplates() => StaticState.Register(built.Clear);

    public static IReadOnlyList<string> Names { get; } =
    [
        "Wood", "Island", "Obstacle", "Enemy", "ColorTarget",
        "Ramp", "Current", "Waterfall", "Cage", "LurkingShark", "GiantShark", "Tutorial", "TutorialWood", "StartCover",
    ];

    public static SceneObject? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (built.TryGetValue(name, out var template) && !template.IsDestroyed)
            return template;
        template = name switch
        {
            "Wood" => WoodTemplate.Build(),
            "Island" => IslandTemplate.Build(),
            "Obstacle" => ObstacleTemplate.Build(),
            "Enemy" => EnemyTemplate.Build(),
            "ColorTarget" => ColorTargetTemplate.Build(),
            "Ramp" => RampTemplate.Build(),
            "Current" => CurrentTemplate.Build(),
            "Waterfall" => WaterfallTemplate.Build(),
            "Cage" => CageTemplate.Build(),
            "LurkingShark" => LurkingSharkTemplate.Build(),
            "GiantShark" => GiantSharkTemplate.Build(),
            "Tutorial" => TutorialTemplate.Build(),
            "TutorialWood" => TutorialWoodTemplate.Build(),
            "StartCover" => StartCoverTemplate.Build(),
            _ => null,
        };
        if (template is not null)
            built[name] = template;
        return template;
    }
}
