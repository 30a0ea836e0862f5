namespace AppShell;

/// <summary>Six numbers that travel together: the corner radii of a button's layers (a background, b back, c front, d icon plate), or a button's layout.</summary>
public sealed class DataBlock
{
    public float a;
    public float b;
    public float c;
    public float d;
    public float e;
    public float f;
}
