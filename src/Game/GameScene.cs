/*
 * Builds the playable scene in code, one part after another, and wires the parts together by
 * handing references on. GameInstaller registers Build as a delegate under BuildIndex, so the
 * options and the content folder are read when the runtime calls it, not at install. The player
 * rig comes early because the wake, boat effects, water, play state and camera feel take parts of
 * it. GlobalSettings then gathers those references, together with the effect and projectile pools,
 * for other code to reach.
 */
using AppShell;

/// <summary>
/// The game scene (build index 1): light, sky, water and the cloud ring; the play state; the player;
/// the camera rig; the level catalogue that spawns the level; the steering scripts and the touch
/// stick; the floating texts; and the shell's screens with the island pointer.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 1;

    /// <summary>
    /// The read-only wrapper keeps callers from altering the list; Build spreads it into a separate
    /// collection for the catalogue.
    /// </summary>
    public static IReadOnlyList<int> TutorialLevels { get; } = Array.AsReadOnly([1, 2]);

    public static void Build(Scene scene)
    {
        new SceneObject("Initialize").AddComponent<Initialize>();

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.7f;
        light.Color = new Color(1f, 0.97f, 0.92f);
        sun.Transform.Rotation = Quaternion.Euler(55f, -35f, 0f);
        sun.AddComponent<LightFollow>();
        var render = RenderSettings.Current;
        render.Fog = true;
        // The same colour as the sky's Horizon and Bottom in Sky, so distant things fade into the
        // backdrop; change them together.
        render.FogColor = new Color(0.74f, 0.88f, 0.98f);
        render.FogStart = 70f;
        render.FogEnd = 260f;

        var player = PlayerRig.Build();
        PlayerWake.Build(player.Movement);
        BoatEffects.Build(player.Movement, player.MeshParent);
        WaterSurface.Build(player.Follower.Transform);
        CloudRing.Build();

        var state = new SceneObject("Global Settings");
        var s = state.AddComponent<GlobalSettings>();
        s.health = 3f;
        // Starts at the first entry of the table copied into speedValuePerLevels below, so that
        // table must not be empty.
        s.moveSpeed = VehicleBodies.Speeds[0];
        s.rotationSpeed = 5f;
        s.stickman = player.Stickman;
        s.playerMeshPerLevels = player.Bodies.Bodies;
        // Spreading makes a new collection, so replacing an entry here leaves the VehicleBodies
        // table as it was.
        s.speedValuePerLevels = [.. VehicleBodies.Speeds];
        s.stickmanLocalPositionsForLevels = [.. VehicleBodies.RiderPositions];
        s.meshParent = player.MeshParent;
        s.animationRig = player.Rig;
        s.target = player.Target;
        s.level4TargetTr = player.Bodies.HandleLevel4;
        s.level5TargetTr = player.Bodies.HandleLevel5;
        s.healtBarParent = player.HealthBar;
        s.healthBar = player.HealthFill;
        // Both health bar fields hold the same fill, so a change through one shows in the other.
        s.healthBarGreen = player.HealthFill;
        s.skybox = Sky();
        s.collectableParticle = PickUpEffects.Build(state.Transform, 8);
        // AutoPlayer surveys this pool too, adding one moving Dodge mark for each projectile that
        // has a volume.
        s.bullets = ProjectilePool.Build(state.Transform, 12);

        var rig = CameraRig.Build();
        player.Movement.camTr = rig.InGame;
        PlayerFeel.Build(player.Movement, rig.InGame);

        var catalogue = new SceneObject("Level Manager").AddComponent<LevelManager>();
        // As many levels as there are files in a row from "Level 1.json": adding a file adds a level.
        catalogue.levelCount = LevelFiles.Count(Runtime.Current.Library.ContentRoot);
        catalogue.tutorialLevels = [.. TutorialLevels];

        var steering = new SceneObject("Steering");
        steering.AddComponent<DeltaScript>();
        steering.AddComponent<Settings>();
        TouchStickBuilder.Build();

        FloatingTexts.Build();
        if (GameInstaller.Options.Dev)
        {
            // Parented to the player, so the sample text keeps its offset of 4 up and 4 along
            // local Z as the player moves.
            var example = new SceneObject("Floating Text Example", player.Movement.Transform);
            example.Transform.LocalPosition = new Vector3(0f, 4f, 4f);
            example.AddComponent<DamageIndicatorExample>().seconds = 2f;
        }

        GameShellScreens.Build();
        var controls = new SceneObject("Desktop Controls");
        controls.AddComponent<KeyControls>();
        PauseScript.Build(controls.Transform);
        FocusRing.Build(controls.Transform);
    }

    private static Material Sky()
    {
        var sky = new Material("Sky", Color.White, Shading.Unlit);
        sky.SetColor("Top", new Color(0.22f, 0.52f, 0.95f));
        sky.SetColor("Horizon", new Color(0.74f, 0.88f, 0.98f));
        sky.SetColor("Bottom", new Color(0.74f, 0.88f, 0.98f));
        return sky;
    }
}
