namespace Marovex.Engine.Audio;

/// <summary>A sound that was asked to play at a frame: once, or the start of a loop.</summary>
public readonly record struct SoundRequest(long Frame, string Name, float Volume, float Pitch, bool Loop);
