using Marovex.Engine.Core;
using Marovex.Engine.Math;

namespace Marovex.Engine.Animation;

public sealed partial class AnimationController
{
    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Parameter \"{name}\" on {SceneObject.Path} needs a finite value.");
        var i = ParameterIndex(name, ParameterKind.Float);
        if (i >= 0)
            Store(i, value);
    }

    public float GetFloat(string name)
    {
        var i = ParameterIndex(name, ParameterKind.Float);
        return i >= 0 ? values[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        var i = ParameterIndex(name, ParameterKind.Bool);
        if (i >= 0)
            Store(i, value ? 1f : 0f);
    }

    public bool GetBool(string name)
    {
        var i = ParameterIndex(name, ParameterKind.Bool);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>Sets the trigger; it stays set until a transition that tests it is taken, or until <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        var i = ParameterIndex(name, ParameterKind.Trigger);
        if (i >= 0)
            Store(i, 1f);
    }

    public void ResetTrigger(string name)
    {
        var i = ParameterIndex(name, ParameterKind.Trigger);
        if (i >= 0)
            Store(i, 0f);
    }

    /// <summary>Whether the trigger is set and still waiting for a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        var i = ParameterIndex(name, ParameterKind.Trigger);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>The parameter's slot, or -1 (with one warning per name) when the graph has no such parameter of that kind.</summary>
    // Only a real change counts: scripts that set the same value every frame keep a resting controller asleep.
    private void Store(int index, float value)
    {
        if (Bits.Same(values[index], value))
            return;
        values[index] = value;
        valuesVersion++;
    }

    private int ParameterIndex(string name, ParameterKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        Prepare();
        if (graph is null)
        {
            if (FirstWarning(WarningKind.NoGraph, ""))
                Warn("has no graph, so its parameters and states do nothing; give it one with Graph = ....");
            return -1;
        }
        var p = graph.FindParameter(name);
        if (p is null)
        {
            if (FirstWarning(WarningKind.Parameter, name))
                Warn($"has no parameter \"{name}\"; declare it on the graph with {kind}(\"{name}\"). Later uses of the name are ignored silently.");
            return -1;
        }
        if (p.Kind != kind)
        {
            if (FirstWarning(WarningKind.Parameter, name))
                Warn($"parameter \"{name}\" is a {p.Kind}, not a {kind}; use the {p.Kind} setter. Later uses of the name are ignored silently.");
            return -1;
        }
        return p.Index;
    }
}
