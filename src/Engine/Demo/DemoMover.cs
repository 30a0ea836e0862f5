/*
 * From its first frame on, a routine recomputes position and rotation every frame from the time
 * and the starting position, so no error builds up.
 */
using System.Collections;

namespace Marovex.Engine.Demo;

/// <summary>Bobs and turns its object from a timed routine.</summary>
public sealed class DemoMover : Script
{
    public float phase;
    public float height = 0.8f;
    public float turnSpeed = 45f;

    private Vector3 home;

    protected override void OnFirstFrame()
    {
        home = Transform.Position;
        StartRoutine(Move());
    }

    private IEnumerator Move()
    {
        while (true)
        {
            var t = Time.Now + phase;
            // Sine is mapped to 0..1, so offsets run from 0 to height above home.
            Transform.Position = home + new Vector3(0f, height * (0.5f + 0.5f * MathF.Sin(t * 2f)), 0f);
            Transform.Rotation = Quaternion.Euler(15f * MathF.Sin(t), t * turnSpeed, 0f);
            yield return null;
        }
    }
}
