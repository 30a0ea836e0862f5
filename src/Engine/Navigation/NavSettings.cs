namespace Marovex.Engine.Navigation;

/// <summary>The values a grid is built with, taken from <see cref="NavigationSystem"/> at build time.</summary>
internal readonly record struct NavSettings(float CellSize, float Margin, float BandBottom, float BandTop)
{
    /// <summary>Grids larger than this get coarser cells.</summary>
    public const int MaxCells = 1 << 19;
}
