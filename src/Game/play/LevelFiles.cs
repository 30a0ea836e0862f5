using System.Globalization;

/// <summary>
/// Where the level files lie: "Levels/Level N.json" under the content folder, numbered from 1 without
/// a gap. The number of levels the game has is the number of such files in a row from "Level 1.json".
/// </summary>
public static class LevelFiles
{
    public const string FolderName = "Levels";

    private static readonly Dictionary<int, LevelFault> problems = [];

    static LevelFiles() => StaticState.Register(problems.Clear);

    /// <summary>Notes how the last load of level <paramref name="number"/> went: the fault, or null when it loaded.</summary>
    public static void Loaded(int number, LevelFault? fault)
    {
        if (fault is null)
            problems.Remove(number);
        else
            problems[number] = fault;
    }

    /// <summary>What kept level <paramref name="number"/> from loading the last time, or null.</summary>
    public static LevelFault? ProblemWith(int number) => problems.GetValueOrDefault(number);

    public static string Folder(string contentRoot) => Path.Combine(contentRoot, FolderName);

    public static string NameOf(int number) => $"Level {number.ToString(CultureInfo.InvariantCulture)}.json";

    public static string FileFor(string contentRoot, int number) => Path.Combine(Folder(contentRoot), NameOf(number));

    /// <summary>How many levels the folder holds: "Level 1.json", "Level 2.json", … up to the first one missing.</summary>
    public static int Count(string contentRoot) => CountIn(Folder(contentRoot));

    /// <summary>As <see cref="Count"/>, for a folder of level files itself.</summary>
    public static int CountIn(string levelsFolder)
    {
        var n = 0;
        while (File.Exists(Path.Combine(levelsFolder, NameOf(n + 1))))
            n++;
        return n;
    }

    /// <summary>The level number a file name stands for ("Level 12.json" is 12), or null for any other name.</summary>
    public static int? NumberOf(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        const string prefix = "Level ";
        const string suffix = ".json";
        if (!fileName.StartsWith(prefix, StringComparison.Ordinal) || !fileName.EndsWith(suffix, StringComparison.Ordinal))
            return null;
        var digits = fileName[prefix.Length..^suffix.Length];
        if (digits.Length is 0 or > 6 || digits[0] == '0' || !digits.All(char.IsAsciiDigit))
            return null;
        return int.Parse(digits, CultureInfo.InvariantCulture);
    }
}
