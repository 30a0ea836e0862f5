namespace Marovex.Engine.Animation;

/// <summary>The kind of an animation graph parameter.</summary>
public enum ParameterKind
{
    Float,
    Bool,

    /// <summary>A flag that stays set until a transition that tests it is taken, or until it is reset.</summary>
    Trigger,
}
