/// <summary>The touch stick's canvas: a full-screen catch area under the shell's screens, and the ring that shows under the finger.</summary>
public static class TouchStickBuilder
{
    public static TouchStick Build()
    {
        var canvas = AppShell.UiBuild.Canvas("Touch Canvas", 5);
        // Fully transparent, yet it catches the pointer; the stick sits on this same object to
        // receive the touches.
        var area = AppShell.UiBuild.Panel(canvas.Transform, "Touch Area", new Color(0f, 0f, 0f, 0f), catchesPointer: true);
        var stick = area.SceneObject.AddComponent<TouchStick>();
        var ring = AppShell.UiBuild.Panel(area.Transform, "Ring", new Color(1f, 1f, 1f, 0.25f));
        AppShell.UiBuild.Place(ring.SceneObject, new Vector2(360f, 320f), new Vector2(180f, 180f));
        // Half of the ring's 180 width, which rounds the square into a circle; the knob does the
        // same with 40 of 80.
        ring.SceneObject.AddComponent<RoundedCorners>().Radius = 90f;
        var knob = AppShell.UiBuild.Panel(ring.Transform, "Knob", new Color(1f, 1f, 1f, 0.6f));
        // 90 is the middle of the 180-wide ring.
        AppShell.UiBuild.Place(knob.SceneObject, new Vector2(90f, 90f), new Vector2(80f, 80f));
        knob.SceneObject.AddComponent<RoundedCorners>().Radius = 40f;
        // TouchStick switches this object off once the level is over, and the knob goes with it as
        // its child.
        stick.Background = RectTransform.Of(ring.SceneObject);
        stick.Handle = RectTransform.Of(knob.SceneObject);
        stick.Radius = 70f;
        return stick;
    }
}
