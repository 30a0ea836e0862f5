/// <summary>
/// A cage in the water that snaps shut on the first hostile creature that swims into it (on the
/// creature's collider tagged "CageActivator"); it catches once and never reopens.
/// </summary>
public sealed class CageScript : Script
{
    public AnimationController? anim;
    public List<Rigidbody> joints = [];

    private SphereCollider? mouth;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationController>();
        mouth = GetComponent<SphereCollider>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != "CageActivator")
            return;
        mouth ??= GetComponent<SphereCollider>();
        // A second creature in the same physics step still finds the cage taken.
        if (mouth is { Enabled: false })
            return;
        if (mouth is not null)
            mouth.Enabled = false;
        other.SceneObject.GetComponentInParent<EnemyScript>(includeInactive: true)?.GetTrapped(Transform.Position);
        anim?.SetTrigger("Activate");
    }

    /// <summary>The cage's parts have no joint behaviour.</summary>
    public void ActivateJoints()
    {
    }
}
