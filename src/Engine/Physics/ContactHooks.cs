namespace Marovex.Engine.Physics;

/// <summary>Which contact callbacks a script type overrides, so that contacts skip scripts that do not listen.</summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    TriggerEntered = 1,
    TriggerStayed = 2,
    TriggerLeft = 4,
    CollisionEntered = 8,
    CollisionStayed = 16,
    CollisionLeft = 32,
    Known = 1 << 30,
}
