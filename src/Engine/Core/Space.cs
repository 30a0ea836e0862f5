namespace Marovex.Engine;

public enum Space
{
    World,
    Self,
}
