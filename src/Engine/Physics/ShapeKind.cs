namespace Marovex.Engine;

internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}
