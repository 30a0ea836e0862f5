/// <summary>One problem of a level file: the file, the place in it and what is wrong, written as "file: place: problem".</summary>
public sealed record LevelFault(string File, string Place, string Problem)
{
    public override string ToString() => $"{File}: {Place}: {Problem}";
}
