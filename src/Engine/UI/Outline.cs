namespace Marovex.Engine.UI;

/// <summary>A <see cref="Shadow"/> drawn four times, offset diagonally each way, which outlines the image or text.</summary>
public sealed class Outline : Shadow;
