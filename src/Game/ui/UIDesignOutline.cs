namespace AppShell;

/// <summary>Colour of the outermost (background) layer of a designed element.</summary>
public enum UIDesignOutline
{
    white = 0,
    colored = 1,
    black = 2,
    green = 3,
    red = 4,
    blue = 5,
    gold = 6,
    custom = 7,
    bluegrey = 8,
}
