namespace Marovex.Engine.Core;

/// <summary>
/// A value held in a component field that a template copy must not share with its original (a
/// listener list, for instance). <see cref="Instantiation"/> asks it for its own copy.
/// </summary>
public interface ICopiedOnInstantiate
{
    /// <summary>A copy for the new hierarchy; references into the original are remapped through <paramref name="map"/>.</summary>
    object CopyFor(CloneMap map);
}
