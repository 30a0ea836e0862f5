/// <summary>The command-line choices that the game itself reads.</summary>
public sealed class GameOptions
{
    /// <summary>The shown level number to play (1 and up), or null for the saved one.</summary>
    public int? Level { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Stop after this many level outcomes.</summary>
    public int? Levels { get; init; }

    /// <summary>How well the built-in player plays, from 0 to 1 (1, the default: as well as it can).</summary>
    public float AutoplaySkill { get; init; } = 1f;

    public string? Design { get; init; }

    public bool Dev { get; init; }
}
