using System.Globalization;
using Marovex.Engine.Diagnostics;

namespace Marovex.Engine.Animation;

/// <summary>
/// A call at a point of a clip: when playback reaches <see cref="Time"/>, the method named
/// <see cref="MethodName"/> is called on every script of the controller's object that has it.
/// A method taking the event's parameter type is preferred; a parameterless one serves too.
/// </summary>
public sealed class AnimationEvent
{
    // The invokers for the script types this event has met, so that a call skips the shared look-up.
    // Replaced whole when a type is added, so that a reader always sees a consistent array.
    private InvokerEntry[] invokers = [];

    public AnimationEvent(float time, string methodName)
    {
        Require.NonNegative(time, "An animation event needs a time of 0 or more seconds into its clip.");
        ArgumentException.ThrowIfNullOrWhiteSpace(methodName);
        Time = time;
        MethodName = methodName;
    }

    public AnimationEvent(float time, string methodName, float value)
        : this(time, methodName)
    {
        Parameter = AnimationEventParameter.Float;
        FloatValue = value;
    }

    public AnimationEvent(float time, string methodName, int value)
        : this(time, methodName)
    {
        Parameter = AnimationEventParameter.Int;
        IntValue = value;
    }

    public AnimationEvent(float time, string methodName, string value)
        : this(time, methodName)
    {
        ArgumentNullException.ThrowIfNull(value);
        Parameter = AnimationEventParameter.String;
        StringValue = value;
    }

    /// <summary>Seconds into the clip; an event after the clip's end fires at the end.</summary>
    public float Time { get; }

    public string MethodName { get; }

    public AnimationEventParameter Parameter { get; }

    public float FloatValue { get; }

    public int IntValue { get; }

    public string? StringValue { get; }

    /// <summary>What calls this event's method on a script of <paramref name="type"/>; null when the type has no such method.</summary>
    internal EventInvoker? InvokerFor(Type type)
    {
        var known = invokers;
        for (var i = 0; i < known.Length; i++)
        {
            if (known[i].Type == type)
                return known[i].Invoker;
        }
        var invoker = EventInvoker.For(type, MethodName, Parameter);
        var grown = new InvokerEntry[known.Length + 1];
        Array.Copy(known, grown, known.Length);
        grown[^1] = new InvokerEntry(type, invoker);
        invokers = grown;
        return invoker;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{MethodName} at {Time:0.###} s");

    private readonly record struct InvokerEntry(Type Type, EventInvoker? Invoker);
}
