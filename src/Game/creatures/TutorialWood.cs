/// <summary>Marks the tutorial's piece of wood; it has no behaviour of its own.</summary>
public sealed class TutorialWood : Script
{
}
