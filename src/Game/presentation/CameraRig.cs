/// <summary>
/// The game's cameras: the in-game virtual camera that follows the player from behind and above,
/// the end camera at the island, the selection object whose animation state picks the live one
/// (its end state's clip starts the closing shot), and the main camera that shows it.
/// </summary>
public static class CameraRig
{
    public const float InGameDistance = 15f;

    /// <summary>Seconds after the win at which the closing shot starts: the rider has landed by then (its leap takes 0.9 s).</summary>
    public const float ClosingShotAt = 1.3f;

    public sealed record Built(Transform InGame, VirtualCamera InGameCamera, VirtualCamera EndCamera, Camera Main);

    public static Built Build()
    {
        var rig = new SceneObject("Camera Rig");
        var graph = new AnimationGraph();
        graph.State("inGame");
        graph.State("endGame", new AnimationClip("End Shot").Event(ClosingShotAt, nameof(BoatAnimation.startAnimation)));
        graph.DefaultState = "inGame";
        var controller = rig.AddComponent<AnimationController>();
        controller.Graph = graph;
        rig.AddComponent<CameraRigScript>();
        rig.AddComponent<BoatAnimation>();

        var inGame = new SceneObject("In-Game Camera", rig.Transform);
        var follow = inGame.AddComponent<VirtualCamera>();
        follow.FollowOffset = new Vector3(0f, 11f, -InGameDistance);
        follow.FollowSpace = FollowSpace.Target;
        follow.Damping = new Vector3(0.4f, 0f, 0.15f);
        follow.FieldOfView = 60f;
        follow.Priority = 10;
        inGame.AddComponent<CameraFollow>();
        inGame.AddComponent<CameraLockAxis>();
        inGame.Transform.Rotation = Quaternion.Euler(30f, 0f, 0f);

        var end = new SceneObject("End Camera", rig.Transform);
        var endCamera = end.AddComponent<VirtualCamera>();
        // Close over the landing point, a little to its right, so that the rider stands large beside the
        // flag with the boat behind; from this near the closing glide passes over the rider and ends
        // both higher and farther from it.
        endCamera.FollowOffset = new Vector3(1f, 6f, -11f);
        endCamera.FollowSpace = FollowSpace.World;
        endCamera.Damping = new Vector3(0.6f, 0.6f, 0.6f);
        endCamera.FieldOfView = 55f;
        end.AddComponent<EndCameraRotater>();
        end.Transform.Rotation = Quaternion.Euler(27f, 0f, 0f);

        var selector = rig.AddComponent<CameraStateSelector>();
        selector.Controller = controller;
        selector.Map("inGame", follow);
        selector.Map("endGame", endCamera);

        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = main.AddComponent<Camera>();
        camera.FarClip = 600f;
        camera.Clear = CameraClear.Sky;
        main.AddComponent<WaterCamera>();
        var brain = main.AddComponent<CameraBrain>();
        brain.Selector = selector;
        // Arrives as the rider lands, while the confetti still flies.
        brain.BlendSeconds = 0.9f;
        return new Built(inGame.Transform, follow, endCamera, camera);
    }
}
