using System.Collections;
using System.ComponentModel.DataAnnotations;

/// <summary>A piece of wood: the player grows by <see cref="levelIncreaseCount"/> size levels on picking it up; it bobs out of step with the others.</summary>
public sealed class CollectableScript : Script
{
    /// <summary>Far more size levels than there are bodies; a larger count is a slip of the keyboard.</summary>
    public const int MaxLevelIncrease = 100;

    /// <summary>Size levels only grow (a negative count would leave the player on no body), and a few at a time.</summary>
    [Range(0, MaxLevelIncrease)]
    public int levelIncreaseCount = 3;
    public AnimationController? anim;

    protected override void OnFirstFrame()
    {
        anim = SceneObject.GetComponentInChildren<AnimationController>(includeInactive: true);
        if (anim is null)
            return;
        anim.Enabled = false;
        StartRoutine(TurnAnimatorOn(Rand.Range(0f, 3f)));
    }

    private IEnumerator TurnAnimatorOn(float delay)
    {
        yield return new WaitSeconds(delay);
        if (anim is not null)
            anim.Enabled = true;
    }
}
