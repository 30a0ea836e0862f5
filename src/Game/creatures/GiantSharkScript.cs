/// <summary>
/// The trigger volume of a giant shark: every time the player swims into it the player takes one hit.
/// The player counts once however many of its colliders are inside, so one pass costs one hit; a
/// level that is over (won, or lost with the player sinking where the shark swims) takes no more hits.
/// </summary>
public sealed class GiantSharkScript : Script, IEncounter
{
    public AnimationController? anim;

    private int playerColliders;

    public EncounterKind Kind => EncounterKind.Hit;

    public Collider? Volume => GetComponent<BoxCollider>();

    protected override void OnFirstFrame() => anim = SceneObject.GetComponentInParent<AnimationController>(includeInactive: true);

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != "Player" || playerColliders++ > 0)
            return;
        if (GlobalSettings.scr is { gameFinished: false } s)
            s.GetHit();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.SceneObject.Tag == "Player" && playerColliders > 0)
            playerColliders--;
    }
}
