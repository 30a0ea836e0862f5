using Marovex.Engine.Diagnostics;
using Marovex.Engine.Services;

namespace Marovex.Engine.Input;

/// <summary>
/// Keys, gamepad buttons and axes that stand in for the finger in the game's pointer: while any
/// hold control is down the pointer is held, and the steer controls move it sideways at a steady
/// <see cref="SteerSpeed"/>, so that whatever reads a drag reads a drag. Left and right together cancel.
/// </summary>
public sealed class PointerEmulation
{
    private float steerSpeed = 60f;
    private float axisThreshold = 0.5f;
    private float deadZone = 0.25f;

    public List<Key> HoldKeys { get; } = [];

    public List<PadButton> HoldButtons { get; } = [];

    /// <summary>An axis (a trigger, say) that holds the pointer past <see cref="HoldAxisThreshold"/>; <see cref="PadAxis.None"/> for none.</summary>
    public PadAxis HoldAxis { get; set; }

    public float HoldAxisThreshold
    {
        get => axisThreshold;
        set
        {
            if (!(value > 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The hold threshold is a fraction of the axis above 0, at most 1.");
            axisThreshold = value;
        }
    }

    public List<Key> LeftKeys { get; } = [];

    public List<Key> RightKeys { get; } = [];

    public List<PadButton> LeftButtons { get; } = [];

    public List<PadButton> RightButtons { get; } = [];

    /// <summary>A stick axis that steers in proportion past <see cref="SteerDeadZone"/>; <see cref="PadAxis.None"/> for none.</summary>
    public PadAxis SteerAxis { get; set; }

    public float SteerDeadZone
    {
        get => deadZone;
        set
        {
            if (!(value >= 0f && value < 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A dead zone is a fraction of the axis from 0 up to (not including) 1.");
            deadZone = value;
        }
    }

    /// <summary>Screen pixels per second the held pointer moves at full steer.</summary>
    public float SteerSpeed
    {
        get => steerSpeed;
        set => steerSpeed = Require.Positive(value, "The steering speed is a positive number of screen pixels per second.");
    }

    /// <summary>The height (screen pixels, from the bottom) of the emulated pointer.</summary>
    public float Height { get; set; } = AppInfo.ScreenHeightDefault / 4f;

    public bool Holds(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return AnyKey(HoldKeys, input) || AnyButton(HoldButtons, input)
            || (HoldAxis != PadAxis.None && input.GetAxis(HoldAxis) >= axisThreshold);
    }

    /// <summary>The sideways steer from −1 (left) to 1 (right).</summary>
    public float Steering(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var digital = (AnyKey(RightKeys, input) || AnyButton(RightButtons, input) ? 1f : 0f)
            - (AnyKey(LeftKeys, input) || AnyButton(LeftButtons, input) ? 1f : 0f);
        var analog = 0f;
        if (SteerAxis != PadAxis.None)
        {
            var v = input.GetAxis(SteerAxis);
            var size = MathF.Abs(v);
            if (size > deadZone)
                analog = MathF.Sign(v) * (size - deadZone) / (1f - deadZone);
        }
        return System.Math.Clamp(digital + analog, -1f, 1f);
    }

    private static bool AnyKey(List<Key> keys, InputState input)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (input.GetKey(keys[i]))
                return true;
        }
        return false;
    }

    private static bool AnyButton(List<PadButton> buttons, InputState input)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (input.GetButton(buttons[i]))
                return true;
        }
        return false;
    }
}
