/// <summary>The obstacle with its five bodies: a health boost, a speed boost, shark fins with their warning ring, a pontoon and a group of stones.</summary>
public static class ObstacleTemplate
{
    private static readonly Color Rock = new(0.55f, 0.55f, 0.58f);
    private static readonly Color Fin = new(0.35f, 0.42f, 0.52f);

    /// <summary>
    /// Assembles one template holding all five bodies at once, so changing the obstacle's kind
    /// means switching bodies on and off rather than building new ones. The references stored on
    /// the script must therefore stay in step with the bodies made here.
    /// </summary>
    public static SceneObject Build()
    {
        var obstacle = SceneObject.CreateTemplate("Obstacle");
        var script = obstacle.AddComponent<ObstacleScript>();
        // Sits on the root, so the pop-down clip shrinks whichever body is showing.
        obstacle.AddComponent<AnimationController>().Graph = PopDownGraph();

        script.healthBoostObj = Body(obstacle.Transform, "Health Boost", 1.2f, t =>
        {
            ModelKit.Box(t, "Cross H", new Color(1f, 0.2f, 0.25f), new Vector3(0f, 0.8f, 0f), new Vector3(1.2f, 0.4f, 0.4f));
            ModelKit.Box(t, "Cross V", new Color(1f, 0.2f, 0.25f), new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 1.2f, 0.4f));
            ModelKit.Rod(t, "Float", Color.White, new Vector3(0f, 0.05f, 0f), 1.4f, 0.2f);
        });
        script.speedBoostObj = Body(obstacle.Transform, "Speed Boost", 1.2f, t =>
        {
            // The 90° turn about x tips the upright cone forward along +z, and the shaft below
            // sits behind it at negative z, so the arrow points the way the obstacle faces.
            ModelKit.Cone(t, "Arrow", new Color(1f, 0.85f, 0.1f), new Vector3(0f, 0.5f, 0.3f), 1f, 1f, new Vector3(90f, 0f, 0f));
            ModelKit.Box(t, "Shaft", new Color(1f, 0.85f, 0.1f), new Vector3(0f, 0.5f, -0.4f), new Vector3(0.4f, 0.2f, 1f));
            ModelKit.Rod(t, "Float", Color.White, new Vector3(0f, 0.05f, 0f), 1.4f, 0.2f);
        });
        script.sharkFinsObj = Body(obstacle.Transform, "Shark Fins", 2f, t =>
        {
            ModelKit.Cone(t, "Fin", Fin, new Vector3(-0.9f, 0f, 0f), 0.9f, 1.4f, new Vector3(0f, 0f, -8f));
            ModelKit.Cone(t, "Fin 2", Fin, new Vector3(1f, 0f, 0.6f), 0.8f, 1.2f, new Vector3(0f, 0f, 8f));
        });
        // A second controller on the fins alone: circling and lunging move this child while the
        // root's own controller scales the whole obstacle, so neither graph overwrites the other's
        // values.
        script.sharkFinsObj.AddComponent<AnimationController>().Graph = FinAttackGraph();
        script.pontoon = Body(obstacle.Transform, "Pontoon", 2.4f, t =>
        {
            ModelKit.Box(t, "Deck", new Color(0.85f, 0.7f, 0.45f), new Vector3(0f, 0.35f, 0f), new Vector3(4f, 0.25f, 3f));
            ModelKit.Rod(t, "Drum", new Color(0.2f, 0.4f, 0.9f), new Vector3(-1.4f, 0.1f, 0f), 0.7f, 2.8f, new Vector3(90f, 0f, 0f));
            ModelKit.Rod(t, "Drum 2", new Color(0.2f, 0.4f, 0.9f), new Vector3(1.4f, 0.1f, 0f), 0.7f, 2.8f, new Vector3(90f, 0f, 0f));
            ModelKit.Rod(t, "Post", Color.White, new Vector3(1.6f, 0.9f, 1.2f), 0.12f, 1f);
        }, solid: new Vector3(4f, 1.2f, 3f));
        script.stones = Body(obstacle.Transform, "Stones", 2.2f, t =>
        {
            ModelKit.Part(t, "Rock", Primitives.Sphere, Rock, new Vector3(0f, 0.3f, 0f), new Vector3(2.4f, 1.8f, 2.2f), new Vector3(10f, 30f, 0f));
            ModelKit.Part(t, "Rock 2", Primitives.Sphere, new Color(0.47f, 0.47f, 0.5f), new Vector3(1.3f, 0.1f, 0.6f), new Vector3(1.4f, 1.1f, 1.3f), new Vector3(0f, 70f, 15f));
            ModelKit.Part(t, "Rock 3", Primitives.Sphere, new Color(0.62f, 0.62f, 0.65f), new Vector3(-1.1f, 0f, -0.5f), new Vector3(1.2f, 0.9f, 1.1f));
        }, solid: new Vector3(3.2f, 2f, 2.8f));

        // Hung on the root rather than on the fins' body, so the ring can be shown while the fins
        // are off and does not turn or rise with their clips.
        var ring = ModelKit.Rod(obstacle.Transform, "Warning Ring", new Color(1f, 0.25f, 0.2f, 0.45f), new Vector3(0f, 0.02f, 0f), 5f, 0.02f);
        ring.SetActive(false);
        script.indicator = ring;

        // Four of the five bodies go dark and the health boost stays on, which has to agree with
        // the type set below. A different default needs both changed together.
        script.stones.SetActive(false);
        script.pontoon.SetActive(false);
        script.sharkFinsObj.SetActive(false);
        script.speedBoostObj.SetActive(false);
        script.type = ObstacleScript.Obstacles.healthBoost;
        script._type = ObstacleScript.Obstacles.healthBoost;
        return obstacle;
    }

    /// <summary>A body tagged "Obstacle" with a trigger volume around it and, when given, a solid box that knocks the player back.</summary>
    private static SceneObject Body(Transform parent, string name, float reach, Action<Transform> parts, Vector3? solid = null)
    {
        // The body stays at its parent's origin, which the fin clips rely on: their position keys
        // start and end at zero.
        var body = new SceneObject(name, parent) { Tag = "Obstacle" };
        parts(body.Transform);
        var trigger = body.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = reach;
        // Without a size the body is only a trigger and can be passed through, as with the two
        // boosts and the fins.
        if (solid is { } size)
        {
            // The solid box lives on a child object, which carries its own tag, so the tag is set
            // again here.
            var box = new SceneObject("Solid", body.Transform) { Tag = "Obstacle" };
            var collider = box.AddComponent<BoxCollider>();
            collider.Size = size;
            // Keeps the box's bottom at -0.3 whatever its height: the pontoon's 1.2 gives a centre
            // of 0.3 and a span of -0.3 to 0.9, the stones' 2 a centre of 0.7 and a span of -0.3
            // to 1.7.
            collider.Center = new Vector3(0f, size.Y * 0.5f - 0.3f, 0f);
        }
        return body;
    }

    private static AnimationGraph PopDownGraph()
    {
        var graph = new AnimationGraph().Trigger("PopDown");
        graph.State("Idle");
        // Swells to 1.2 at 0.15 s, then shrinks to 0.05 at 0.5 s, when the event calls TurnItOff
        // by name. The graph has no transition out of this state, so the clip itself never
        // restores the scale.
        var pop = new AnimationClip("PopDown")
            .Scale("", 0f, Vector3.One).Scale("", 0.15f, Vector3.One * 1.2f).Scale("", 0.5f, Vector3.One * 0.05f)
            .Event(0.5f, nameof(ObstacleScript.TurnItOff));
        graph.State("PopDown", pop);
        graph.DefaultState = "Idle";
        graph.TransitionFromAny("PopDown").WhenTrigger("PopDown").Fade(0f);
        return graph;
    }

    private static AnimationGraph FinAttackGraph()
    {
        var graph = new AnimationGraph().Trigger("Attack");
        // One lap takes 6 s, and 360° is the same heading as 0°, so the loop restarts without a
        // visible jump.
        graph.State("Circle", new AnimationClip("Circle") { Loop = true }
            .EulerAngles("", 0f, Vector3.Zero).EulerAngles("", 3f, new Vector3(0f, 180f, 0f)).EulerAngles("", 6f, new Vector3(0f, 360f, 0f)));
        // A quick lunge: up 0.9 in 0.15 s, then a slower 0.35 s back down to the height it began
        // at.
        graph.State("Attack", new AnimationClip("Attack")
            .Position("", 0f, Vector3.Zero).Position("", 0.15f, new Vector3(0f, 0.9f, 0f)).Position("", 0.5f, Vector3.Zero));
        graph.DefaultState = "Circle";
        graph.TransitionFromAny("Attack").WhenTrigger("Attack").Fade(0.05f);
        // Needs no trigger: once the lunge has played out, the fins go back to circling by
        // themselves.
        graph.Transition("Attack", "Circle").AtExitTime().Fade(0.1f);
        return graph;
    }
}
