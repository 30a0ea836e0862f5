namespace AppShell;

/// <summary>
/// Tap anywhere to start: a press on no UI element while no game runs starts play. The touch
/// stick's catch area lies under the whole game view, so a press on it counts as a press on the
/// water, not on the UI.
/// </summary>
public sealed class OnClick : Script
{
    private static readonly List<Graphic> hits = [];

    protected override void OnFrame()
    {
        if (SA.Hide.isGame || !Input.PointerDown)
            return;
        if (!IsOverUi(Input.PointerPosition))
            SA.StartGame();
    }

    /// <summary>Whether a UI element other than the game view's touch area catches the pointer at <paramref name="screenPoint"/>.</summary>
    public static bool IsOverUi(Vector2 screenPoint)
    {
        UiInput.Raycast(screenPoint, hits);
        var over = false;
        foreach (var hit in hits)
            over |= hit.GetComponent<FloatingJoystick>() is null;
        // The buffer is shared; it keeps no graphic of a scene beyond the test.
        hits.Clear();
        return over;
    }
}
