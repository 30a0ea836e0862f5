using System.Collections.Concurrent;
using System.Reflection;
using Marovex.Engine.Scripting;

namespace Marovex.Engine.Animation;

/// <summary>
/// Calls an animation event's method on a script without reflection at call time: the method is
/// looked up once per script type and name and bound to a typed delegate, so a call neither
/// allocates nor boxes its value.
/// </summary>
internal abstract class EventInvoker
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string, AnimationEventParameter), EventInvoker?> cache = new();

    public abstract void Invoke(Script target, AnimationEvent e);

    /// <summary>
    /// The invoker for <paramref name="type"/>'s method of that name: one taking the event's value
    /// type if there is one, else a parameterless one; null when the type has neither.
    /// </summary>
    public static EventInvoker? For(Type type, string methodName, AnimationEventParameter parameter)
    {
        var key = (type, methodName, parameter);
        if (cache.TryGetValue(key, out var invoker))
            return invoker;
        invoker = Create(type, methodName, parameter);
        cache[key] = invoker;
        return invoker;
    }

    /// <summary>The method shapes an event looks for, for messages.</summary>
    public static string Signatures(AnimationEvent e) => e.Parameter switch
    {
        AnimationEventParameter.None => $"{e.MethodName}()",
        _ => $"{e.MethodName}({ParameterName(e.Parameter)}) or {e.MethodName}()",
    };

    private static string ParameterName(AnimationEventParameter p) => p switch
    {
        AnimationEventParameter.Float => "float",
        AnimationEventParameter.Int => "int",
        _ => "string",
    };

    private static EventInvoker? Create(Type type, string name, AnimationEventParameter parameter)
    {
        var valueType = parameter switch
        {
            AnimationEventParameter.Float => typeof(float),
            AnimationEventParameter.Int => typeof(int),
            AnimationEventParameter.String => typeof(string),
            _ => null,
        };
        if (valueType is not null && Find(type, name, [valueType]) is { } withValue)
        {
            var kind = parameter switch
            {
                AnimationEventParameter.Float => typeof(FloatInvoker<>),
                AnimationEventParameter.Int => typeof(IntInvoker<>),
                _ => typeof(StringInvoker<>),
            };
            return Bind(kind, withValue, typeof(Action<,>).MakeGenericType(withValue.DeclaringType!, valueType));
        }
        if (Find(type, name, Type.EmptyTypes) is { } plain)
            return Bind(typeof(PlainInvoker<>), plain, typeof(Action<>).MakeGenericType(plain.DeclaringType!));
        return null;
    }

    /// <summary>The most derived instance method of that name and parameters that returns nothing, below <see cref="Script"/>.</summary>
    private static MethodInfo? Find(Type type, string name, Type[] parameters)
    {
        for (var t = type; t is not null && t != typeof(Script); t = t.BaseType)
        {
            var m = t.GetMethod(name, Instance, parameters);
            if (m is not null && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition)
                return m;
        }
        return null;
    }

    private static EventInvoker Bind(Type invokerKind, MethodInfo method, Type delegateType)
    {
        var call = method.CreateDelegate(delegateType);
        return (EventInvoker)Activator.CreateInstance(invokerKind.MakeGenericType(method.DeclaringType!), call)!;
    }

    private sealed class PlainInvoker<T>(Action<T> call) : EventInvoker
        where T : Script
    {
        public override void Invoke(Script target, AnimationEvent e) => call((T)target);
    }

    private sealed class FloatInvoker<T>(Action<T, float> call) : EventInvoker
        where T : Script
    {
        public override void Invoke(Script target, AnimationEvent e) => call((T)target, e.FloatValue);
    }

    private sealed class IntInvoker<T>(Action<T, int> call) : EventInvoker
        where T : Script
    {
        public override void Invoke(Script target, AnimationEvent e) => call((T)target, e.IntValue);
    }

    private sealed class StringInvoker<T>(Action<T, string> call) : EventInvoker
        where T : Script
    {
        public override void Invoke(Script target, AnimationEvent e) => call((T)target, e.StringValue!);
    }
}
