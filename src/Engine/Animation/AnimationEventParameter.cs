namespace Marovex.Engine.Animation;

/// <summary>The value an animation event passes to the method it calls.</summary>
public enum AnimationEventParameter
{
    None,
    Float,
    Int,
    String,
}
