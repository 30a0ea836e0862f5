namespace Marovex.Engine.Core;

/// <summary>An engine subsystem (physics, animation, navigation, camera rig) that takes part in the frame.</summary>
public interface IFrameSystem
{
    /// <summary>First in the frame, once the frame's input took effect: before scene loads and first-frame calls (a modal dialog takes the input here).</summary>
    void TakeInput() { }

    /// <summary>Once per frame, after the first-frame calls and before the physics steps and the per-frame steps.</summary>
    void FrameStart() { }

    /// <summary>One fixed physics step, after the scripts' physics-step calls.</summary>
    void PhysicsStep(float stepSeconds) { }

    /// <summary>After the per-frame steps and the due timed routines.</summary>
    void AfterScripts() { }

    /// <summary>After the after-frame steps, before destruction and drawing.</summary>
    void AfterFrame() { }
}
