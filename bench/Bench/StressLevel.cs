using System.Globalization;
using System.Text;

namespace Marovex.Bench;

/// <summary>
/// A level far fuller than any shipped one, for the window's frame: 600 stones, shark fins, logs and
/// pontoons, a few units apart along and across a straight lane, and the island at its end.
/// </summary>
public static class StressLevel
{
    public const int Objects = 600;

    private const float Length = 1200f;

    /// <summary>A copy of <paramref name="content"/> in <paramref name="folder"/> with the stress level added after the shipped ones; returns its number.</summary>
    public static int AddTo(string content, string folder)
    {
        CopyFolder(content, folder);
        var levels = LevelFiles.Folder(folder);
        var number = LevelFiles.CountIn(levels) + 1;
        File.WriteAllText(Path.Combine(levels, LevelFiles.NameOf(number)), Json());
        return number;
    }

    private static string Json()
    {
        var random = new Random(7);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\n  \"path\": [[0, 0, 0], [0, 0, {Length}]],\n  \"objects\": [\n");
        string[] kinds = ["stones", "sharkFins", "Wood", "pontoon"];
        for (var i = 0; i < Objects; i++)
        {
            var z = 20f + i * (Length - 60f) / Objects;
            var x = (float)(random.NextDouble() * 28.0 - 14.0);
            var turn = random.Next(360);
            var kind = kinds[i % kinds.Length];
            var entry = kind == "Wood"
                ? $"{{ \"template\": \"Wood\", \"position\": [{x:F1}, 0, {z:F1}], \"rotation\": [0, {turn}, 0] }}"
                : $"{{ \"template\": \"Obstacle\", \"position\": [{x:F1}, 0, {z:F1}], \"rotation\": [0, {turn}, 0], \"fields\": {{ \"ObstacleScript\": {{ \"type\": \"{kind}\" }} }} }}";
            text.Append("    ").Append(entry).Append(",\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"    {{ \"template\": \"Island\", \"position\": [0, 0, {Length - 4f}] }}\n  ]\n}}\n");
        return text.ToString();
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var dir in Directory.GetDirectories(from))
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
