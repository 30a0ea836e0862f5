/// <summary>
/// The pool of floating texts: numbers that rise and scale over a point and go. The texts are made
/// once, on the first frame, and reused in a fixed cycle, so a text still in flight starts over
/// when its turn comes round again.
/// </summary>
public sealed class DamageIndicator : Script
{
    public enum ColorType
    {
        White = 0,
        Red = 1,
        Orange = 2,
        Yellow = 3,
        Green = 4,
        Blue = 5,
        Purple = 6,
    }

    /// <summary>One entry of the colour table.</summary>
    public sealed class ColorClass
    {
        public string n = "";
        public ColorType colorType;
        public Color color = Color.White;
    }

    public static DamageIndicator? scr;

    public uint count = 10;
    public SceneObject? prefText;
    public float speed = 1f;
    public AnimationCurve moveCurve = new();
    public AnimationCurve scaleCurve = new();
    public DamageTextScript[] damageTexts = [];
    public int index;
    public ColorClass[] colors = [];

    private readonly bool[] warnedMissing = new bool[Enum.GetValues<ColorType>().Length];

    static DamageIndicator() => StaticState.Register(() => scr = null);

    protected override void OnCreated()
    {
        scr = this;
        // Designer values arrive before creation here; name the colour entries as the editor would.
        NameColors();
    }

    protected override void OnDestroyed()
    {
        if (scr == this)
            scr = null;
    }

    protected override void OnFirstFrame()
    {
        if (prefText is null)
            return;
        damageTexts = new DamageTextScript[count];
        for (var i = 0; i < damageTexts.Length; i++)
        {
            var copy = Instantiation.Instantiate(prefText, Transform);
            var text = copy.GetComponent<DamageTextScript>() ?? copy.AddComponent<DamageTextScript>();
            text.Init();
            copy.SetActive(false);
            damageTexts[i] = text;
        }
    }

    /// <summary>Each colour entry takes the name of its colour type.</summary>
    public void NameColors()
    {
        foreach (var entry in colors)
            entry.n = entry.colorType.ToString();
    }

    /// <summary>Shows <paramref name="txt"/> at <paramref name="position"/> (world, or screen pixels for a screen-space pool) in the table's colour for <paramref name="color"/>.</summary>
    public void Show(Vector3 position, string txt, ColorType color)
    {
        if (damageTexts.Length == 0)
            return;
        var text = damageTexts[(int)((uint)index % (uint)damageTexts.Length)];
        text.StartShow(position, txt, ColorOf(color), moveCurve, scaleCurve, speed);
        index++;
    }

    /// <summary>The first table entry's colour for <paramref name="type"/>; white, with one warning per type, when the table has none.</summary>
    public Color ColorOf(ColorType type)
    {
        for (var i = 0; i < colors.Length; i++)
        {
            if (colors[i].colorType == type)
                return colors[i].color;
        }
        var slot = (int)type;
        if ((uint)slot < (uint)warnedMissing.Length && !warnedMissing[slot])
        {
            warnedMissing[slot] = true;
            Log.Warning($"{SceneObject.Path}: the floating-text colour table has no entry for {type}, so such texts show white; add one to colors.");
        }
        return Color.White;
    }
}
