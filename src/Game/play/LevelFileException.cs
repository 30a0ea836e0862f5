/// <summary>A level file that cannot be used: the message names the file, the place in it and what is wrong.</summary>
public sealed class LevelFileException(string file, string place, string problem)
    : Exception($"{file}: {place}: {problem}")
{
    public string File { get; } = file;

    public string Place { get; } = place;

    public string Problem { get; } = problem;

    public LevelFault Fault => new(File, Place, Problem);
}
