/// <summary>The health bar over the player: shown from the first lost health, filled and coloured by the health left.</summary>
public sealed class Health : Script
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    public float startHealth;
    public SceneObject? healthBar;

    private Canvas? canvas;
    private Image? fill3;
    private Image? fill6;
    private Image? fill7;

    /// <summary>
    /// Child positions matter: index 3 is the bar, 6 and 7 are further fills. A missing child or
    /// component leaves null, which OnFrame skips.
    /// </summary>
    protected override void OnFirstFrame()
    {
        startHealth = GlobalSettings.scr?.health ?? 0f;
        healthBar = ChildObject(3);
        canvas = GetComponent<Canvas>();
        fill3 = healthBar?.GetComponent<Image>();
        fill6 = ChildObject(6)?.GetComponent<Image>();
        fill7 = ChildObject(7)?.GetComponent<Image>();
    }

    protected override void OnFrame()
    {
        var s = GlobalSettings.scr;
        if (s is null)
            return;
        // Any difference from the start value shows the canvas, a gain included, and regaining
        // full health does not hide it again.
        if (s.health != startHealth && canvas is not null)
            canvas.Enabled = true;
        // Only the height changes: 3.5 at level 2, 4.5 above it. At lower levels the position is
        // left alone.
        var p = Transform.LocalPosition;
        if (s.level > 2)
            Transform.LocalPosition = new Vector3(p.X, 4.5f, p.Z);
        else if (s.level == 2)
            Transform.LocalPosition = new Vector3(p.X, 3.5f, p.Z);
        if (s.gameFinished)
            SceneObject.SetActive(false);
        // A start value of zero gives 0 instead of a division by zero. With 80 at the start and 40
        // left the ratio is 0.5, so the fills stand at half and the bar turns yellow.
        var ratio = startHealth == 0f ? 0f : s.health / startHealth;
        if (fill3 is not null)
            fill3.FillAmount = ratio;
        if (fill6 is not null)
            fill6.FillAmount = ratio;
        if (fill7 is not null)
            fill7.FillAmount = ratio;
        // Only the image of child 3 is coloured; the other two just follow the fill.
        if (fill3 is not null)
            fill3.Color = ColorFor(ratio);
    }

    /// <summary>Traffic-light colour of the health left: green above 0.65, yellow down to 0.3, red at and below.</summary>
    public static Color ColorFor(float ratio) => ratio > 0.65f ? Green : ratio > 0.3f ? Yellow : Red;

    private SceneObject? ChildObject(int index) => index < Transform.ChildCount ? Transform.GetChild(index).SceneObject : null;
}
